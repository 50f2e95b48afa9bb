/*
 * Runs the shipped scene and prefabs end to end, where the other unit tests use hand-built parts.
 * One test feeds the player ten cakes through its contact handler and follows body, skin and
 * label; the other drives the fat directly and watches the meter on the game screen. Both take the
 * player from PlayerInfo.Instance, which ShippedGame must have set up first.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Units;
using Gobble.Tests.Shared;

namespace Gobble.Tests.Units;

/// <summary>The shipped player in the shipped game scene, eating shipped food.</summary>
public sealed class FatGameSceneTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TenCakes_SwellThePlayer_ChangeItsSkins_AndClimbTheLabel()
    {
        var player = PlayerInfo.Instance!;
        var fat = player.GetFatController()!;
        var body = fat.skinnedMeshRenderer!;
        var cloths = new List<Color>();
        for (int meal = 0; meal < 10; meal++)
        {
            var cake = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Cake");
            cake.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 1.5f);
            _game.Ctx.Step(1f / 60f);
            // The contact is handed over directly, so the test does not depend on the physics
            // finding the cake. The 30 frames that follow give it half a second to be eaten and
            // the skin time to change.
            player.playerCollisionsHandler!.HandleContact(cake);
            _game.Ctx.StepFrames(30, 1f / 60f);
            Assert.False(cake.IsAlive());
            cloths.Add(body.SharedMaterials[0].Color);
        }
        _game.Ctx.StepFrames(30, 1f / 60f);
        Assert.Equal(150, fat.fatPercents);
        Assert.Equal("185<color=yellow>lbs</color>", fat.kgMeterLabel!.Text);
        Assert.InRange(fat.modelVisualTrans!.LocalScale.X, 3.99f, 4.01f);
        Assert.Equal(150f, body.GetBlendShapeWeight(1));
        // Thin from the first meal, chubby from 100 kg (48 %), fat at 150 kg (108 %).
        Assert.Equal(3, cloths.Distinct().Count());
        // Entry n holds the colour after n + 1 cakes of 15 percents. The third cake makes 45
        // percents or 97 kg, still thin, and the fourth 60, past 100 kg. The seventh makes 105
        // percents or 147 kg, and the eighth 120, past 150 kg.
        Assert.Equal(cloths[0], cloths[1]);
        Assert.NotEqual(cloths[2], cloths[3]);
        Assert.NotEqual(cloths[6], cloths[7]);
        // Arms, legs and face follow the body's shapes.
        var arm = body.Transform.Find("ArmL")!.GetComponent<SkinnedMeshRenderer>()!;
        _game.Ctx.Step(1f / 60f);
        Assert.Equal(body.GetBlendShapeWeight(0), arm.GetBlendShapeWeight(0));
        Assert.Equal(body.SharedMaterials[0].Color, arm.SharedMaterials[0].Color);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Two things hide the meter separately. The group's alpha follows the start and end of an
    /// attempt, while track and fill are switched off when there is no progress, so the bar object
    /// itself stays active. Widths are compared with the bar's initial scale, since the shipped
    /// fill need not be 1 wide.
    /// </summary>
    [Fact]
    public void TheFatMeterInTheGameScreen_ShowsHowCloseTheNextSizeIs()
    {
        var fat = PlayerInfo.Instance!.GetFatController()!;
        var bar = fat.anchoredProgressbar!;
        var screen = Gobble.UI.GameScreen.Instance!;
        Assert.True(bar.Transform.IsChildOf(screen.Transform), "the meter is not on the game screen");
        var fill = bar.bar!;
        var track = bar.barBg!;
        float full = bar.initBarScale.X;
        Assert.True(full > 0f);
        // Shown while an attempt is played only: the start popup's logo stands there before.
        var group = bar.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Gobble.Core.Events.EventManager.Invoke(Gobble.Core.Events.GameStatesEM.StartGame);
        Assert.Equal(1f, group.Alpha);
        // Nothing towards the next size yet: an empty frame, no track, no fill.
        Assert.False(track.ActiveSelf);
        Assert.False(fill.ActiveSelf);
        Assert.True(bar.GameObject.ActiveInHierarchy);

        fat.AddFatPercentsInCount(15, true);
        _game.Step();
        Assert.True(track.ActiveSelf && fill.ActiveSelf);
        Assert.Equal(0.5f * full, fill.Transform.LocalScale.X, 4);
        fat.AddFatPercentsInCount(3, true);
        _game.Step();
        Assert.Equal(0.8f * full, fill.Transform.LocalScale.X, 4);
        // This brings the fat to 20 percents, a whole step, so the progress falls from 8 of 10
        // back to 0 and the track is hidden again.
        fat.AddFatPercentsInCount(2, true);
        _game.Step();
        Assert.False(track.ActiveSelf);
        Gobble.Core.Events.EventManager.Invoke(Gobble.Core.Events.GameStatesEM.EndGame);
        Assert.Equal(0f, group.Alpha);
    }
}
