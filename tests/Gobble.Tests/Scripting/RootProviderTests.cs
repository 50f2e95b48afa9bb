/*
 * Checks how roots show and hide game objects, and how the tween effects and trigger providers
 * behind them report completion. A test hands a root callbacks that append to one call list,
 * advances the engine by hand, then compares the list and the objects' state. Time passes only
 * inside the Seconds helper, so anything asserted before it must have happened during the call
 * itself. The runner makes a new instance of the class for each test, so the engine context and
 * the call list start fresh.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.UI;
using Gobble.Scripting;

namespace Gobble.Tests.Scripting;

public sealed class RootProviderTests : IDisposable
{
    /// <summary>
    /// A step of 0.05 s divides the durations used below evenly: 0.2 s is four frames and 0.1 s is
    /// two. A new duration should stay a multiple of it, or the halfway and end checks will fall
    /// between frames.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly EngineContext _ctx;
    private readonly List<string> _calls = new();

    public RootProviderTests()
    {
        GameKinds.Register();
        // Rethrowing lets an exception raised in a component hook reach the test and fail it.
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Returns a callback that writes when it is invoked, so the order of the list is the order of
    /// completion, not of the calls to this helper.
    /// </summary>
    private Action Note(string what) => () => _calls.Add(what);

    /// <summary>
    /// Rounds to whole frames because the division may land just beside an integer; a plain cast
    /// could then lose a frame.
    /// </summary>
    private void Seconds(float s) => _ctx.StepFrames((int)MathF.Round(s / Dt), Dt);

    private GameObject Go(string name, bool active = true)
    {
        var go = new GameObject(_ctx, name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Both requests ask for the state the object already has. The callbacks stay silent too, so a
    /// caller can't count on a completion from a redundant request.
    /// </summary>
    [Fact]
    public void EnableOnAShownRoot_AndDisableOnAHiddenOne_DoNothingAndCallNothing()
    {
        var shown = new TransformRoot { _root = Go("Shown").Transform };
        var hidden = new TransformRoot { _root = Go("Hidden", active: false).Transform };
        shown.Enable(Note("enabled"));
        hidden.Disable(Note("disabled"));
        Assert.Empty(_calls);
        Assert.True(shown.IsActive);
        Assert.False(hidden.IsActive);
        shown.ForceEnable();
        Assert.True(shown.IsActive);
    }

    [Fact]
    public void TransformRoot_ReportsCompletionInTheCallThatStartsItsEffect_AndScalesFromTheInitialValue()
    {
        var go = Go("Panel", active: false);
        var root = new TransformRoot
        {
            _root = go.Transform,
            _activationEffect = new ScaleTransform { InitialValue = new Vector3(0.5f), _targetValue = Vector3.One, _tweenParameters = { Duration = 0.2f } },
        };
        root.Enable(Note("shown"));
        // Completion arrives before any frame has run, although the tween still has 0.2 s to go;
        // the effect doesn't delay the callback.
        Assert.Equal(["shown"], _calls);
        Assert.True(go.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        Seconds(0.1f);
        // Two of the tween's four frames have run. The wide range accepts different easing curves
        // but rules out both the start, 0.5, and the end, 1.
        Assert.InRange(go.Transform.LocalScale.X, 0.55f, 0.99f);
        // Brings the total to 0.25 s, one frame past the duration, so the scale must have settled
        // exactly on the target.
        Seconds(0.15f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        root.Disable(Note("hidden"));
        Assert.Equal(["shown", "hidden"], _calls);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void LocalMove_WithUseLocal_MovesOnFromWhereTheTargetIs()
    {
        var go = Go("Thing");
        var move = new LocalMoveTransform { _offset = new Vector3(0, 1, 0), _tweenParameters = { Duration = 0.1f } };
        move.Apply(go.Transform);
        Seconds(0.2f);
        // The second move starts from the y = 1 left by the first, so the two offsets add up to 2.
        // A start remembered from the first call would end at 1 again.
        move.Apply(go.Transform);
        Seconds(0.2f);
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.LocalPosition);
        // With _useLocal off the start is InitialValue, not the present (0, 2, 0), so the result
        // is (5, 0, 0) plus the offset, (5, 1, 0).
        var fixedStart = new LocalMoveTransform { _useLocal = false, InitialValue = new Vector3(5, 0, 0), _offset = Vector3.UnitY, _tweenParameters = { Duration = 0.1f } };
        fixedStart.Apply(go.Transform);
        Seconds(0.2f);
        Assert.Equal(new Vector3(5, 1, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void OpacityGroupRoot_ShowsAtOpacityZeroAtOnce_ReachesFullAfterItsDuration_AndHidesAfterFadingOut()
    {
        var go = Go("Group", active: false);
        var group = go.AddComponent<CanvasGroup>();
        var root = new OpacityGroupRoot { _group = group, _animationDuration = 0.2f };
        root.Enable(Note("shown"));
        Assert.True(go.ActiveSelf);
        // The object is already active but still fully transparent, so showing it causes no flash
        // at full opacity.
        Assert.Equal(0f, group.Alpha);
        Seconds(0.1f);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        // Unlike TransformRoot with its effect, this root holds the callback back until the fade
        // has ended.
        Assert.Empty(_calls);
        Seconds(0.1f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["shown"], _calls);
        root.Disable(Note("hidden"));
        Seconds(0.1f);
        // The object has to stay active through the fade-out, or the fade would not be seen; it
        // goes inactive on the fourth frame, together with the callback.
        Assert.True(go.ActiveSelf);
        Seconds(0.1f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(["shown", "hidden"], _calls);
    }

    [Fact]
    public void AnimatorRootWithADelayProvider_PlaysItsStates_AndHidesWhenTheDelayEnds()
    {
        var holder = Go("Popup");
        var content = Go("Content", active: false);
        content.Transform.SetParent(holder.Transform, false);
        var provider = holder.AddComponent<DelayTriggerProvider>();
        var root = new AnimatorRoot();
        // Reset fills the provider from the holder's components, so the provider must be added
        // first.
        root.Reset(holder);
        Assert.Same(provider, root._triggerProvider);
        root._subRoot = content;
        root.Enable(Note("shown"));
        Assert.True(content.ActiveSelf);
        Seconds(0.2f);
        Assert.Equal(["shown"], _calls);
        root.Disable(Note("hidden"));
        // Three frames are still inside the provider's default delay and the fourth ends it.
        // Changing that default breaks these two checks.
        Seconds(0.15f);
        Assert.True(content.ActiveSelf);
        Seconds(0.05f);
        Assert.False(content.ActiveSelf);
        Assert.Equal(["shown", "hidden"], _calls);
    }

    /// <summary>
    /// Two requests overlap here: the show made at 0 s completes at 0.2 s and the hide made at 0.1
    /// s completes at 0.3 s. Each keeps its own delay, so the later one neither cancels nor hastens
    /// the earlier.
    /// </summary>
    [Fact]
    public void DelayProvider_CompletesEveryRequest_EvenWhenAHideFollowsAShowWithinTheDelay()
    {
        var holder = Go("Popup");
        var content = Go("Content", active: false);
        var root = new AnimatorRoot { _subRoot = content, _triggerProvider = holder.AddComponent<DelayTriggerProvider>() };
        root.Enable(Note("shown"));
        Seconds(0.1f);
        root.Disable(Note("hidden"));
        Seconds(0.1f);
        Assert.Equal(["shown"], _calls);
        Seconds(0.1f);
        Assert.Equal(["shown", "hidden"], _calls);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void DelayProvider_DropsItsPendingCompletionsWhenDestroyed()
    {
        var holder = Go("Popup");
        var provider = holder.AddComponent<DelayTriggerProvider>();
        provider.Init(Note("started"), Note("completed"));
        Assert.Equal(["started"], _calls);
        // The start callback has run inside Init, and the completion is the one entry still
        // waiting.
        Assert.Equal(1, provider.PendingCount);
        EngineObject.DestroyImmediate(holder);
        // Ten frames are well beyond the delay, so a completion that outlived its provider would
        // show up in the list.
        Seconds(0.5f);
        Assert.Equal(["started"], _calls);
    }

    /// <summary>
    /// This provider keeps a single completion, unlike the delay provider: the second Init discards
    /// "end 1" without calling it. The first OnCompleted uses up "end 2", so the second finds
    /// nothing to call.
    /// </summary>
    [Fact]
    public void AnimationProvider_StartsAtOnce_AndANewRequestReplacesThePendingCompletion()
    {
        var provider = Go("Animated").AddComponent<AnimationTriggerProvider>();
        provider.Init(Note("start 1"), Note("end 1"));
        provider.Init(Note("start 2"), Note("end 2"));
        provider.OnCompleted();
        provider.OnCompleted();
        Assert.Equal(["start 1", "start 2", "end 2"], _calls);
    }

    [Fact]
    public void AnimatorRootWithoutATriggerProvider_FailsNamingTheField()
    {
        var root = new AnimatorRoot { _subRoot = Go("Content", active: false) };
        var e = Assert.Throws<InvalidOperationException>(() => root.Enable());
        Assert.Contains("_triggerProvider", e.Message);
    }

    /// <summary>
    /// The components sit on an inactive child, so a search that skips inactive objects would leave
    /// the fields unset. TransformRoot differs in taking the parent's own transform.
    /// </summary>
    [Fact]
    public void Reset_FindsAnimatorProviderAndGroupUnderTheParent_InactiveOnesIncluded()
    {
        var parent = Go("Parent");
        var child = Go("Child", active: false);
        child.Transform.SetParent(parent.Transform, false);
        var animator = child.AddComponent<Animator>();
        var provider = child.AddComponent<AnimationTriggerProvider>();
        var group = child.AddComponent<CanvasGroup>();
        var animated = new AnimatorRoot();
        animated.Reset(parent);
        var faded = new OpacityGroupRoot();
        faded.Reset(parent);
        var switched = new TransformRoot();
        switched.Reset(parent);
        Assert.Same(animator, animated._animator);
        Assert.Same(provider, animated._triggerProvider);
        Assert.Same(group, faded._group);
        Assert.Same(parent.Transform, switched._root);
    }

    [Fact]
    public void RootBehavior_ShowsItsRootWhenEnabled()
    {
        var content = Go("Content", active: false);
        // The holder stays inactive until Root is assigned, because enabling the behaviour is what
        // shows the root. The content is not a child of the holder, so its change of state can't
        // come from the hierarchy.
        var holder = Go("Holder", active: false);
        var behaviour = holder.AddComponent<RootBehavior>();
        behaviour.Root = new TransformRoot { _root = content.Transform };
        holder.SetActive(true);
        Assert.True(content.ActiveSelf);
        behaviour.Disable();
        Assert.False(content.ActiveSelf);
    }
}
