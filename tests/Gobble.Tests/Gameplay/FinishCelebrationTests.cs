/*
 * Raises game events in the shipped game and checks what FinishCelebration does with them. A Win
 * after StartGame must count one celebration, throw confetti particles, and make the player's
 * model hop while the cheer animation plays on its own layer. A Win with no attempt started must
 * do none of this. The tests step the game after each event, because the effects unfold over
 * frames.
 */
using Gobble.Core.Events;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.Tests.Gameplay;

/// <summary>The shipped finish throws confetti and the player cheers when a level is won.</summary>
public sealed class FinishCelebrationTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each read, and fails unless the scene holds exactly one.
    /// </summary>
    private FinishCelebration Finish => Assert.Single(_game.Ctx.Scenes.FindAll<FinishCelebration>());

    [Fact]
    public void AWonLevel_ThrowsConfettiInManyColours_AndThePlayerCheersWithAHop()
    {
        var finish = Finish;
        var model = PlayerInfo.Instance!.GetFatController()!.modelVisualTrans!;
        float rest = model.LocalPosition.Y;
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        // The peak is tracked frame by frame, since the model may already be coming down when the
        // loop ends.
        float highest = rest;
        for (int i = 0; i < 30; i++)
        {
            _game.Step();
            highest = MathF.Max(highest, model.LocalPosition.Y);
        }

        Assert.Equal(1, finish.Celebrated);
        // One buffer serves all the effects; only the first n entries belong to the effect just
        // read, and the rest may be left over from an earlier one.
        var pieces = new Particle[1000];
        int count = 0;
        var colours = new HashSet<Gobble.Engine.Color>();
        foreach (var confetti in finish.confetti)
        {
            int n = confetti.effect!.GetParticles(pieces);
            count += n;
            for (int i = 0; i < n; i++) colours.Add(pieces[i].StartColor);
        }
        Assert.True(count >= 100, $"{count} pieces");
        Assert.True(colours.Count >= 4, $"{colours.Count} colours");
        Assert.True(highest > rest + 0.3f, "the player did not hop");
        Assert.True(PlayerInfo.Instance.PlayerAnimationManager!.animator!.GetCurrentStateInfo(FinishCelebration.CheerLayer).IsName(FinishCelebration.CheerAnimation));
        _game.Seconds(1.5f);
        Assert.Equal(rest, model.LocalPosition.Y, 3);
    }

    [Fact]
    public void AFinishCrossedWithNoAttemptRunning_IsNotCelebrated()
    {
        EventManager.Invoke(MainEnumEvent.Win);
        _game.Step();
        Assert.Equal(0, Finish.Celebrated);
        Assert.All(Finish.confetti, c => Assert.Equal(0, c.effect!.ParticleCount));
    }
}
