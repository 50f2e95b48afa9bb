using Gobble.Engine;
using Gobble.Engine.Input;

namespace Gobble.UI;

public partial class BaseScreen
{
    /// <summary>The popup the keyboard and a gamepad act on: the top open one that is not closing.</summary>
    public Popup? TopPopup
    {
        get
        {
            foreach (var popup in CurrentPopupsP)
                if (popup.IsAlive() && !popup.IsClosed) return popup;
            return null;
        }
    }

    protected override void OnUpdate()
    {
        UpdateNavigationScope();
        var input = Ctx.Input;
        if (Ctx.Ui.KeyboardCaptured) return;
        var top = TopPopup;
        if (input.WasPressed(Key.Escape) || input.AnyGamepadPressed(GamepadButton.B))
        {
            // The back key closes what a tap on the dim would close; a popup that must be answered stays.
            if (top is null) OnBackWithoutPopup();
            else if (top.ClosesOnBack) top.Close();
        }
        else if (input.AnyGamepadPressed(GamepadButton.Start))
        {
            if (top is null) OnBackWithoutPopup();
            else Ctx.Ui.SubmitFocused();
        }
        else
        {
            OnKeys(input, top);
        }
    }

    /// <summary>The back key with no popup open. Nothing here; the game screen pauses.</summary>
    protected virtual void OnBackWithoutPopup() { }

    /// <summary>Keys of a particular screen, read when neither back nor a gamepad's Start was pressed.</summary>
    protected virtual void OnKeys(InputState input, Popup? top) { }

    /// <summary>A popup the keyboard may walk when none is open (one placed in the scene that lets presses through), or null.</summary>
    protected virtual Popup? PassThroughPopup => null;

    // The top popup is a dialog: arrows and pads walk it. A pass-through popup only takes Tab and Enter.
    private void UpdateNavigationScope()
    {
        var top = TopPopup;
        if (top is not null)
        {
            Ctx.Ui.SetNavigationScope(top.GameObject, takesArrows: true, top.FirstSelected);
            return;
        }
        var open = PassThroughPopup;
        if (open.IsAlive() && !open.IsClosed) Ctx.Ui.SetNavigationScope(open.GameObject, takesArrows: false, open.FirstSelected);
        else if (Ctx.Ui.NavigationScope is { } scope && scope.Transform.IsChildOf(Transform)) Ctx.Ui.SetNavigationScope(null);
    }
}
