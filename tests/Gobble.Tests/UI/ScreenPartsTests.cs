/*
 * Checks three pieces of interface code against a GameFixture that is rebuilt for each test:
 * hiding by opacity, dropping event handlers along with their owner, and opening a window by name.
 * The two small classes at the top exist only for these tests, as a concrete subscriber and a
 * concrete window. The event manager and the controller instance are reached through static
 * members, so the tests go through the same global entry points as game code.
 */
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.UI;

public sealed class CountingUI : BaseUI<string>
{
    /// <summary>
    /// Static, so the count can still be read after the component is destroyed. It also carries
    /// over between uses, which is why a test zeroes it before building the object.
    /// </summary>
    public static int Raised;

    protected override void Initialize() => EventManager.Add("CountingUI.Ping", () => Raised++).AddTo(Disposal);
}

public sealed class PanelWindow : WindowObject
{
}

/// <summary>The small screen parts: opacity elements, subscription-owning elements, the window switcher.</summary>
public sealed class ScreenPartsTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void UIElement_ShowsAndHidesByOpacityAndInputBlocking_AndStaysActive(bool shown, float alpha)
    {
        var go = _f.Build("Element", g =>
        {
            g.AddComponent<CanvasGroup>();
            g.AddComponent<UIElement>();
        });
        go.GetComponent<UIElement>()!.SetActive(shown);
        var group = go.GetComponent<CanvasGroup>()!;
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(shown, group.BlocksRaycasts);
        // Hiding must not deactivate the object: at alpha 0 it stays active and only lets input
        // through.
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void BaseUI_ReleasesItsSubscriptionsWithIt()
    {
        CountingUI.Raised = 0;
        var go = _f.Build("Counter", g => g.AddComponent<CountingUI>());
        EventManager.Invoke("CountingUI.Ping");
        EngineObject.DestroyImmediate(go);
        // Sent after the owner is gone. A handler that outlived it would bring the count to 2.
        EventManager.Invoke("CountingUI.Ping");
        Assert.Equal(1, CountingUI.Raised);
    }

    [Fact]
    public void WindowController_ShowsTheNamedWindow_AndItsCloseCallsTheKeptAction()
    {
        var calls = new List<string>();
        PanelWindow Window(string name)
        {
            // The body is an object apart from the one holding the window component and starts
            // inactive, so finding it active later proves that the controller opened it.
            var body = new GameObject(_f.Ctx, name + " body");
            body.SetActive(false);
            var window = _f.Build(name, g => g.AddComponent<PanelWindow>()).GetComponent<PanelWindow>()!;
            window.body = body;
            return window;
        }
        var (win, fail) = (Window("Win"), Window("Fail"));
        var controller = _f.Build("Windows", g => g.AddComponent<WindowController>()).GetComponent<WindowController>()!;
        controller.windows.AddRange([win, fail]);
        Assert.Same(controller, WindowController.Instance);

        controller.OpenWindow<PanelWindow>("Fail", w => calls.Add("opened " + w.Name), () => calls.Add("closed"));
        Assert.True(fail.body!.ActiveSelf);
        Assert.False(win.body!.ActiveSelf);
        // Closing from the window's side hides the body and also runs the close action that was
        // handed to OpenWindow, which is why "closed" is heard second.
        fail.Deactivate();
        Assert.False(fail.body.ActiveSelf);
        Assert.Equal(["opened Fail", "closed"], calls);

        // Names match by exact case, so "fail" does not find "Fail". The miss is logged as a
        // warning and does not throw.
        controller.OpenWindow<PanelWindow>("fail");
        Assert.True(_f.Log.Contains(LogLevel.Warning, "no window named 'fail'"));
    }
}
