using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>An interface element shown and hidden by opacity and input blocking; its object stays active.</summary>
public class UIElement : Component
{
    private CanvasGroup? _canvasGroup;

    protected override void OnCreated() => _canvasGroup = GetComponent<CanvasGroup>();

    public void SetActive(bool isActive)
    {
        if (!_canvasGroup.IsAlive()) _canvasGroup = GetComponent<CanvasGroup>();
        if (_canvasGroup is null)
        {
            Ctx.Log.Warning($"{this}: no CanvasGroup on its object to show or hide it with.");
            return;
        }
        _canvasGroup.Alpha = isActive ? 1f : 0f;
        _canvasGroup.BlocksRaycasts = isActive;
    }
}
