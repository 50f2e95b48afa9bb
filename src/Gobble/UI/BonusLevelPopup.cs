namespace Gobble.UI;

/// <summary>Offers a bonus level; its advertising hook only logs.</summary>
public sealed class BonusLevelPopup : Popup
{
    private Action? _endClickAction;

    public void Initialize(Action? endAction) => _endClickAction = endAction;

    public void SetSpecialLevel()
    {
        Ctx.Log.Info("This ADS Invoke");
        Close();
    }

    public void NoThanks()
    {
        _endClickAction?.Invoke();
        Close();
    }
}
