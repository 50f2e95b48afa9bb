/*
 * Checks how the player's animation manager drives an animator: booleans that mirror the player's
 * state, and one-off custom animations that suspend them. The constructor wires a player, a model
 * with a small test controller and a shadow object by hand, before any frame runs. Tests then send
 * requests and count frames. On frame n after a request the manager sees the state at (n - 1)/16,
 * and the expected frame counts rest on that.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class PlayerAnimationManagerTests : IDisposable
{
    // 1/16 s frames read clip-less states (one second a pass) at exact normalized times.
    private const float Dt = 0.0625f;

    private readonly PlayerFixture _f = new();
    private readonly PlayerParts _p;
    private readonly PlayerAnimationManager _manager;
    private readonly Animator _animator;
    private readonly GameObject _shadow;

    public PlayerAnimationManagerTests()
    {
        _p = _f.BuildPlayer();
        var model = _f.F.Build("Model", go => go.AddComponent<Animator>().Controller = Controller(), _p.Transform);
        _animator = model.GetComponent<Animator>()!;
        _shadow = _f.F.Build("Shadow", _ => { }, _p.Transform);
        // Added once the model and shadow exist, then given its references directly. No frame may
        // run before the last of them is set.
        _manager = _p.Transform.GameObject.AddComponent<PlayerAnimationManager>();
        _manager.playerInfo = _p.Info;
        _manager.animator = _animator;
        _manager.fakeShadowObj = _shadow;
        _p.Info.playerFreeMovement = _p.Movement;
        _p.Info.fatController = _p.Fat;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// States carry only a name, with no clip and no transition, so setting a boolean does not move
    /// a layer by itself. Names and layer order matter: requests look up Eat_Up and Eat_Side on
    /// layer 1.
    /// </summary>
    private static AnimatorController Controller()
    {
        static AnimatorState State(string name) => new() { Name = name };
        return new AnimatorController
        {
            Name = "Test player",
            Parameters = new[] { "IsRun", "IsEat", "IsEated", "Chomp" }.Select(n => new AnimatorParameter { Name = n, Type = AnimatorParameterType.Bool }).ToList(),
            Layers =
            [
                new AnimatorLayer { Name = "Base", DefaultState = "Idle", States = [State("Idle"), State("Run"), State("Eat"), State("Eated")] },
                new AnimatorLayer { Name = "Actions", DefaultState = "Empty", States = [State("Empty"), State("Eat_Up"), State("Eat_Side")] },
            ],
        };
    }

    /// <summary>
    /// Builds a request for the Actions layer. By default its action is due at 0.6 of the
    /// animation, and a null pulse names no boolean.
    /// </summary>
    private static CustomAnimationInfo Request(string name, Action? action = null, float at = 0.6f, string? pulse = null)
        => new() { animationName = name, animationLayer = 1, anchoredAction = action, actionNormalizedTime = at, animationBool = pulse };

    private void Frames(int n) => _f.Frames(n, Dt);

    [Fact]
    public void TheBooleans_FollowRunningEatingAndBeingEaten()
    {
        _p.Movement.OnMove(new Vector2(1, 0));
        _p.Fat.SetIsEatFood(true);
        Frames(1);
        Assert.True(_animator.GetBool("IsRun"));
        Assert.True(_animator.GetBool("IsEat"));
        Assert.False(_animator.GetBool("IsEated"));
        Assert.True(_shadow.ActiveSelf);

        // Being eaten also hides the shadow, which was still visible while the player ran and ate.
        _p.Info.SetIsEated(true);
        Frames(2);
        Assert.True(_animator.GetBool("IsEated"));
        Assert.False(_shadow.ActiveSelf);
    }

    [Fact]
    public void TheAnchoredAction_RunsOnceOnTheFirstFramePastItsPoint_AndTheRequestClearsPast99Percent()
    {
        int calls = 0;
        float seenAt = -1f;
        _manager.SetCustomAnimationInfo(Request("Eat_Up", () =>
        {
            calls++;
            seenAt = _animator.GetCurrentStateInfo(1).NormalizedTime;
        }));
        Assert.Equal("Eat_Up", _animator.GetCurrentStateInfo(1).Name);

        // Frame 10 sees 9/16 = 0.5625, short of 0.6. Frame 11 sees 10/16 = 0.625 and runs the
        // action, and sixteenths are exact in a float, so equality is fair.
        Frames(10);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Assert.Equal(0.625f, seenAt);
        // Frame 16 sees 15/16 = 0.9375, so the request is still set. Frame 17 sees 1.0, past 0.99,
        // and clears it.
        Frames(5);
        Assert.Equal(1, calls);
        Assert.True(_manager.CurrentCustomAnimation.IsSet);
        Frames(1);
        Assert.False(_manager.CurrentCustomAnimation.IsSet);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WhileACustomAnimationPlays_TheBooleansAreFrozen_AndFollowAgainAfterIt()
    {
        _manager.SetCustomAnimationInfo(Request("Eat_Up"));
        _p.Movement.OnMove(new Vector2(0, 1));
        Frames(10);
        Assert.False(_animator.GetBool("IsRun"));
        // The request clears on frame 17, so 18 frames in all leave one for the booleans to catch
        // up.
        Frames(8);
        Assert.True(_animator.GetBool("IsRun"));
    }

    [Fact]
    public void ACustomAnimationThatIsNeverEntered_KeepsTheBooleansFrozen()
    {
        // The base layer has no state of this name, so the manager never sees it progress. Even
        // after 40 frames, 2.5 s, the request is neither cleared nor timed out.
        _manager.SetCustomAnimationInfo(new CustomAnimationInfo { animationName = "Missing", animationLayer = 0 });
        _p.Movement.OnMove(new Vector2(0, 1));
        Frames(40);
        Assert.False(_animator.GetBool("IsRun"));
        Assert.True(_manager.CurrentCustomAnimation.IsSet);
    }

    [Fact]
    public void TheSameRequestAgain_IsIgnored_AnotherReplacesItAtOnce()
    {
        int first = 0, second = 0;
        _manager.SetCustomAnimationInfo(Request("Eat_Up", () => first++));
        Frames(6);
        float before = _animator.GetCurrentStateInfo(1).NormalizedTime;
        // An action due at 0 would run almost at once if this request were accepted. The unchanged
        // time shows that the animation was not restarted, and the first action still runs on
        // frame 11.
        _manager.SetCustomAnimationInfo(Request("Eat_Up", () => second++, at: 0f));
        Assert.Equal(before, _animator.GetCurrentStateInfo(1).NormalizedTime);
        Frames(6);
        Assert.Equal(1, first);
        Assert.Equal(0, second);

        // Eat_Up is still playing here, so a different name interrupts it and starts from 0. The
        // third frame sees 2/16 = 0.125, the first value past 0.1.
        _manager.SetCustomAnimationInfo(Request("Eat_Side", () => second++, at: 0.1f));
        Assert.Equal("Eat_Side", _animator.GetCurrentStateInfo(1).Name);
        Assert.Equal(0f, _animator.GetCurrentStateInfo(1).NormalizedTime);
        Frames(3);
        Assert.Equal(1, second);
    }

    [Fact]
    public void TheRequestsBoolean_IsPulsedWhenItStarts()
    {
        // Starting from true, a request that only cleared or flipped the boolean would leave it
        // false. The pulse has to end with it set.
        _animator.SetBool("Chomp", true);
        _manager.SetCustomAnimationInfo(Request("Eat_Up", pulse: "Chomp"));
        Assert.True(_animator.GetBool("Chomp"));
    }
}
