/*
 * Pins down the frame on which a popup reports Opened and Closed, for a popup without a root and
 * for transform, opacity and animator roots. Template adds a popup named Timed to the fixture's
 * configuration and must run before OpenAndCreate, which opens it and routes both callbacks into
 * _events. The tests then step fixed frames and read that list. Tests about closing step past the
 * opening first, except the one that closes midway.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Scripting;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>
/// Adds nothing of its own, so the timing measured here comes from Popup and its root.
/// </summary>
public sealed class TimedPopup : Popup
{
}

/// <summary>When a popup tells it opened and closed, with each kind of root provider (frames of 0.05 s).</summary>
public sealed class PopupTimingTests : IDisposable
{
    /// <summary>
    /// Sets the frame counts in the tests: the 0.2 s opacity fade takes 0.2 / 0.05 = 4 frames.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly GameFixture _f = new();
    private readonly List<string> _events = new();
    private readonly GameScreen _screen;

    public PopupTimingTests()
    {
        _screen = _f.Build("Canvas", go => go.AddComponent<GameScreen>()).GetComponent<GameScreen>()!;
    }

    public void Dispose() => _f.Dispose();

    public enum RootKind { None, Transform, Opacity, AnimatorWithDelay }

    private void Template(RootKind kind)
    {
        _f.Template("Timed", go =>
        {
            var popup = go.AddComponent<TimedPopup>();
            var content = new GameObject(_f.Ctx, "Content");
            content.Transform.SetParent(go.Transform, false);
            // Content starts hidden so that showing it is a real change; content that is already
            // active raises no Opened.
            content.SetActive(false);
            // The animator's trigger provider goes on the popup object and not on the content,
            // which is inactive at this point.
            popup.Root = kind switch
            {
                RootKind.None => null,
                RootKind.Transform => new TransformRoot { _root = content.Transform },
                RootKind.Opacity => new OpacityGroupRoot { _group = content.AddComponent<CanvasGroup>(), _animationDuration = 0.2f },
                RootKind.AnimatorWithDelay => new AnimatorRoot { _subRoot = content, _triggerProvider = go.AddComponent<DelayTriggerProvider>() },
                _ => throw new ArgumentOutOfRangeException(nameof(kind)),
            };
            _f.Popups.popups.Add(popup);
        });
    }

    private Popup OpenAndCreate()
    {
        // The callbacks are attached while the popup is being set up, before it can report
        // anything. The one step after it creates the popup, so the tests count their frames from
        // there.
        _screen.OpenPopup<Popup>("Timed", p =>
        {
            p.Callbacks.Opened.Add(() => _events.Add("Opened"));
            p.Callbacks.Closed.Add(() => _events.Add("Closed"));
        });
        _f.Ctx.Step(Dt);
        return Assert.Single(_screen.CurrentPopupsP);
    }

    /// <summary>
    /// Checks the exact frame: for Opacity, 3 frames must leave the list empty and the 4th must add
    /// Opened. For a count of 1, zero frames are stepped first. Ten more frames then rule out a
    /// second Opened.
    /// </summary>
    [Theory]
    [InlineData(RootKind.None, 1)]
    [InlineData(RootKind.Transform, 1)]
    [InlineData(RootKind.Opacity, 4)]
    [InlineData(RootKind.AnimatorWithDelay, 5)]
    public void Opened_IsRaisedOnceTheContentIsShown(RootKind kind, int framesAfterCreation)
    {
        Template(kind);
        var popup = OpenAndCreate();
        Assert.Empty(_events);
        _f.Ctx.StepFrames(framesAfterCreation - 1, Dt);
        Assert.Empty(_events);
        _f.Ctx.StepFrames(1, Dt);
        Assert.Equal(["Opened"], _events);
        if (popup.Root is { } root) Assert.True(root.IsActive);
        _f.Ctx.StepFrames(10, Dt);
        Assert.Equal(["Opened"], _events);
    }

    /// <summary>
    /// A count of 0 means Closed is raised inside the Close call itself, with no frame stepped.
    /// Otherwise it must come on exactly that frame, for example the 4th for Opacity. The popup
    /// object has one more frame to go.
    /// </summary>
    [Theory]
    [InlineData(RootKind.None, 0)]
    [InlineData(RootKind.Transform, 0)]
    [InlineData(RootKind.Opacity, 4)]
    [InlineData(RootKind.AnimatorWithDelay, 4)]
    public void Closed_IsRaisedOnceTheContentIsHidden_ThenThePopupGoes(RootKind kind, int framesAfterClose)
    {
        Template(kind);
        var popup = OpenAndCreate();
        _f.Ctx.StepFrames(10, Dt);
        _events.Clear();
        popup.Close();
        // The popup leaves the screen's list within Close, even while its content is still being
        // hidden.
        Assert.Empty(_screen.CurrentPopupsP);
        if (framesAfterClose > 0)
        {
            Assert.Empty(_events);
            _f.Ctx.StepFrames(framesAfterClose - 1, Dt);
            Assert.Empty(_events);
            _f.Ctx.StepFrames(1, Dt);
        }
        Assert.Equal(["Closed"], _events);
        _f.Ctx.Step(Dt);
        Assert.False(popup.IsAlive());
    }

    [Theory]
    [InlineData(RootKind.Opacity)]
    [InlineData(RootKind.AnimatorWithDelay)]
    public void APopupClosedWhileItIsStillOpening_StillClosesAndGoes(RootKind kind)
    {
        Template(kind);
        var popup = OpenAndCreate();
        // Three frames fall short of the 4 and 5 these roots need to open, so Close arrives in the
        // middle of the showing.
        _f.Ctx.StepFrames(3, Dt);
        popup.Close();
        _f.Ctx.StepFrames(10, Dt);
        Assert.Contains("Closed", _events);
        Assert.Single(_events, e => e == "Closed");
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void ClosingAPopupWhoseContentIsAlreadyHidden_StillRaisesClosedAndDestroysIt()
    {
        Template(RootKind.Opacity);
        var popup = OpenAndCreate();
        _f.Ctx.StepFrames(10, Dt);
        // Hides the content without going through the popup, so Close has no fade to wait for and
        // must raise Closed within the call. Waiting for a hide that never comes would leave the
        // popup alive.
        popup.Root!.DisableInstantly();
        popup.Close();
        Assert.Contains("Closed", _events);
        _f.Ctx.Step(Dt);
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void ClosedIsRaisedOnce_HoweverManyWaysThePopupIsClosed()
    {
        Template(RootKind.Opacity);
        var popup = OpenAndCreate();
        _f.Ctx.StepFrames(10, Dt);
        popup.Close();
        popup.Close();
        popup.FastClose();
        _f.Ctx.StepFrames(10, Dt);
        Assert.Single(_events, e => e == "Closed");
    }

    /// <summary>
    /// The content is left active here, unlike in Template, so showing the root changes nothing and
    /// there is no transition to report.
    /// </summary>
    [Fact]
    public void AContentAlreadyShownInTheTemplate_RaisesNoOpened()
    {
        _f.Template("Timed", go =>
        {
            var popup = go.AddComponent<TimedPopup>();
            var content = new GameObject(_f.Ctx, "Content");
            content.Transform.SetParent(go.Transform, false);
            popup.Root = new TransformRoot { _root = content.Transform };
            _f.Popups.popups.Add(popup);
        });
        OpenAndCreate();
        _f.Ctx.StepFrames(5, Dt);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 100f)]
    public void NeedFast_PlaysThePopupsAnimatorAtSpeed100(bool needFast, float speed)
    {
        _f.Template("Animated", go =>
        {
            // 7 matches neither expected speed, so the test proves that opening sets the speed in
            // both cases, to 1 as well as to 100.
            go.AddComponent<Gobble.Engine.Motion.Animation.Animator>().Speed = 7f;
            _f.Popups.popups.Add(go.AddComponent<TimedPopup>());
        });
        _screen.OpenPopup<Popup>("Animated", needFast: needFast);
        _f.Ctx.Step(Dt);
        Assert.Equal(speed, Assert.Single(_screen.CurrentPopupsP).GetComponent<Gobble.Engine.Motion.Animation.Animator>()!.Speed);
    }
}
