using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Units;
using Gobble.Visuals.Scenery;

namespace Gobble.Gameplay;

/// <summary>
/// A short party at the finish before the win popup: confetti thrown from the arch and the player cheering with a
/// hop. Only a win the game loop accepted (not a finish crossed after the attempt ended) is celebrated.
/// </summary>
public sealed class FinishCelebration : Component
{
    public const string CheerAnimation = "Eat_Up";

    /// <summary>The player's animator layer of one-off actions, where the cheer lives.</summary>
    public const int CheerLayer = 1;

    public List<Confetti> confetti = new();

    public float hopHeight = 0.9f;
    public int hops = 2;
    public float hopSeconds = 0.9f;

    private readonly EventDisposal _disp = new();

    /// <summary>How many wins this finish has celebrated.</summary>
    public int Celebrated { get; private set; }

    protected override void OnEnabled() => EventManager.Add(GameStatesEM.OnWin, Celebrate).AddTo(_disp);

    protected override void OnDisabled() => _disp.Dispose();

    public void Celebrate()
    {
        Celebrated++;
        foreach (var c in confetti) c.OrNull()?.Burst();
        var player = PlayerInfo.Instance.OrNull();
        if (player is null || player.GetIsEated()) return;
        player.PlayerAnimationManager.OrNull()?.SetCustomAnimationInfo(new CustomAnimationInfo { animationName = CheerAnimation, animationLayer = CheerLayer });
        var model = player.GetFatController().OrNull()?.modelVisualTrans.OrNull();
        if (model is null) return;
        var rest = model.LocalPosition;
        model.TweenLocalJump(rest, hopHeight, hops, hopSeconds).OnComplete(() => model.LocalPosition = rest);
    }
}
