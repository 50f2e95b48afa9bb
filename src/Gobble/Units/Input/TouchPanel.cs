using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Units.Input;

/// <summary>A full-screen interface element that records whether the primary pointer went down on it.</summary>
public sealed class TouchPanel : Component, IPointerDownHandler
{
    public bool isDown;

    protected override void OnCreated()
    {
        if (GetComponent<Graphic>() is null) GameObject.AddComponent<RaycastArea>();
        Initialize();
    }

    public void Initialize() { }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerId == 0) isDown = true;
    }

    protected override void OnUpdate()
    {
        if (isDown && Ctx.Input.Primary is { Released: true }) isDown = false;
    }
}
