/*
 * Checks how a unit's fat value drives its scale, height, weight label, blend shapes, attached
 * props, progress bar and the lose popup. Tests build units through FatFixture, change their fat
 * with AddFatPercentsInCount, step game time by hand and read the results. Time moves only in
 * those steps, so a finished tween can be expected only after enough frames. The expected numbers
 * share a few defaults: 10 percents per size step, 0.2 of scale per step, a cap of 150 percents
 * with the rest kept as overflow, and a weight of 60 at zero fat.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.Tests.Units;

public sealed class FatControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each InlineData row runs in
    /// its own engine.
    /// </summary>
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The frame after building lets first-frame work finish, such as the extra step a unit placed
    /// fat takes. Tests that must act before that frame call BuildPlayer directly. The root starts
    /// at height 1, which the lift check adds back.
    /// </summary>
    private Unit StartedPlayer(Action<Unit>? setUp = null)
    {
        var player = _f.BuildPlayer(new Vector3(0f, 1f, 0f), setUp);
        _f.Frame();
        return player;
    }

    private static void AssertScale(float expected, Transform model)
    {
        var s = model.LocalScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(expected, s.Y, 4);
        Assert.Equal(expected, s.Z, 4);
    }

    // Meals of 15 percents, 0.4 s apart, then time for the last tween to end.
    private void Meals(Unit unit, int count)
    {
        for (int i = 0; i < count; i++)
        {
            unit.Fat.AddFatPercentsInCount(15, false);
            _f.Seconds(0.4f);
        }
    }

    /// <summary>
    /// Nine meals, traced: 135 percents hold 13 whole steps of 10, so the scale is 1 + 13 * 0.2 =
    /// 3.6, and the label floors 60 + 135 * 5 / 6 = 172.5 to 172. The tenth meal reaches the cap
    /// and 15 steps, hence 4.0; later meals add overflow, which raises the label but not the scale.
    /// The root rises 0.06 a meal for nine meals and then stays.
    /// </summary>
    [Theory]
    // meals, fat, overflow, label kg, model scale, root lift
    [InlineData(1, 15, 0, 72, 1.2f, 0.06f)]
    [InlineData(5, 75, 0, 122, 2.4f, 0.30f)]
    [InlineData(9, 135, 0, 172, 3.6f, 0.54f)]
    [InlineData(10, 150, 0, 185, 4.0f, 0.54f)]
    [InlineData(11, 150, 15, 197, 4.0f, 0.54f)]
    [InlineData(12, 150, 30, 210, 4.0f, 0.54f)]
    public void MealsFromZero_WithTheDefaults_GrowFatScaleHeightAndLabel(int meals, int fat, int overflow, int kg, float scale, float lift)
    {
        var player = StartedPlayer();
        Meals(player, meals);
        Assert.Equal(fat, player.Fat.fatPercents);
        Assert.Equal(overflow, player.Fat.additPercents);
        Assert.Equal(kg + "<color=yellow>lbs</color>", player.Label.Text);
        AssertScale(scale, player.Model);
        Assert.Equal(1f + lift, player.Root.Transform.Position.Y, 4);
        for (int i = 0; i < 4; i++) Assert.Equal(fat, player.Body.GetBlendShapeWeight(i));
    }

    /// <summary>
    /// The rows fit 60 + percents * 5 / 6, floored: 165 gives 197.5 and so 197. The argument is
    /// neither capped at 150 nor clamped at zero, so -12 gives 50.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 60)]
    [InlineData(48, 100)]
    [InlineData(108, 150)]
    [InlineData(150, 185)]
    [InlineData(165, 197)]
    [InlineData(-12, 50)]
    public void Weight_IsTheFlooredFormula(int percents, int kg)
    {
        var player = StartedPlayer();
        Assert.Equal(kg, player.Fat.GetKgCountByPercents(percents));
    }

    [Fact]
    public void Weight_WithADifferentStartWeight_UsesItInBothPlaces()
    {
        var player = StartedPlayer(u => { u.Fat.initWeightKg = 80f; u.Fat.kgFerPercentCount = 1f; });
        // 80 + 1 * 30 * 100 / 80 = 117.5
        Assert.Equal(117, player.Fat.GetKgCountByPercents(30));
    }

    /// <summary>
    /// A meal that arrives while a scale tween runs adds its fat but starts no tween, and nothing
    /// catches up when the first one ends. The next meal computes the scale from the total, not
    /// from the last scale: 45 percents are 4 steps, so 1 + 4 * 0.2 = 1.8.
    /// </summary>
    [Fact]
    public void TwoMealsWithinATween_SkipTheSecondScaleStep_UntilTheNextMealAfterIt()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(15, false);
        _f.Seconds(0.1f);
        player.Fat.AddFatPercentsInCount(15, false);
        _f.Seconds(0.5f);
        Assert.Equal(30, player.Fat.fatPercents);
        AssertScale(1.2f, player.Model);
        player.Fat.AddFatPercentsInCount(15, false);
        _f.Seconds(0.5f);
        AssertScale(1.8f, player.Model);
    }

    [Fact]
    public void ScaleStep_FollowsTheInitialScale_AndAZeroStepNeverDivides()
    {
        var player = StartedPlayer(u => u.Model.LocalScale = new Vector3(2f));
        player.Fat.AddFatPercentsInCount(20, true);
        _f.Seconds(0.4f);
        // 2 + 0.2 * 2 / 2
        AssertScale(2.2f, player.Model);

        // With a step size of zero the model returns to its starting scale of 2, while the fat
        // still grows to 40 percents: 60 + 40 * 5 / 6 = 93.3, shown as 93.
        player.Fat.fatPercentsToIncreaseScale = 0;
        player.Fat.AddFatPercentsInCount(20, true);
        _f.Seconds(0.4f);
        AssertScale(2f, player.Model);
        Assert.Equal("93<color=yellow>lbs</color>", player.Label.Text);
    }

    /// <summary>
    /// The hat has no weight list and moves up 0.1 for each whole 10 percents. The badge moves 0.5
    /// along X for each listed weight reached, and an equal weight counts: 48 percents is exactly
    /// 100 kg, 108 is exactly 150. Both are offsets from the starting position, so losing fat moves
    /// a prop back.
    /// </summary>
    [Fact]
    public void PositionChangers_FollowScaleSteps_OrCountTheWeightsReached()
    {
        Transform? hat = null, badge = null;
        var player = StartedPlayer(u =>
        {
            hat = new GameObject(_f.Ctx, "Hat").Transform;
            hat.SetParent(u.Root.Transform, false);
            hat.LocalPosition = new Vector3(0f, 2f, 0f);
            badge = new GameObject(_f.Ctx, "Badge").Transform;
            badge.SetParent(u.Root.Transform, false);
            badge.LocalPosition = new Vector3(1f, 0f, 0f);
            u.Fat.propPosChangers.Add(new ProportianelyPosChanger { trans = hat });
            u.Fat.propPosChangers.Add(new ProportianelyPosChanger { trans = badge, changeXValue = 0.5f, changeYValue = 0f, changesOnlyOnKgs = [100, 150] });
        });
        player.Fat.AddFatPercentsInCount(48, true);
        _f.Seconds(0.4f);
        Assert.Equal(2f + 0.1f * 4, hat!.LocalPosition.Y, 4);
        Assert.Equal(1.5f, badge!.LocalPosition.X, 4);
        player.Fat.AddFatPercentsInCount(60, true);
        _f.Seconds(0.4f);
        Assert.Equal(2f + 0.1f * 10, hat.LocalPosition.Y, 4);
        Assert.Equal(2f, badge.LocalPosition.X, 4);
        // Thresholds also count the overflow.
        player.Fat.AddFatPercentsInCount(-60, true);
        _f.Seconds(0.4f);
        Assert.Equal(1.5f, badge.LocalPosition.X, 4);
    }

    /// <summary>
    /// Passing true as the second argument adds fat without raising the flag. The last meal comes
    /// 0.5 s after the one before, and the flag is still up 0.65 s later but down at 0.75 s, so a
    /// new meal restarts the wait.
    /// </summary>
    [Fact]
    public void EatingFlag_StaysUpForEatFoodTime_AfterTheLastAnimatedMeal()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(15, true);
        Assert.False(player.Fat.GetIsEatingFood());
        player.Fat.AddFatPercentsInCount(15, false);
        Assert.True(player.Fat.GetIsEatingFood());
        _f.Seconds(0.5f);
        player.Fat.AddFatPercentsInCount(15, false);
        _f.Seconds(0.65f);
        Assert.True(player.Fat.GetIsEatingFood());
        _f.Seconds(0.1f);
        Assert.False(player.Fat.GetIsEatingFood());
    }

    /// <summary>
    /// The fat set in setUp is not the fat the unit plays with: 40 becomes 50, and the model ends
    /// at 1 + 5 * 0.2 = 2.
    /// </summary>
    [Fact]
    public void AUnitPlacedFat_TakesOneStepMore_WithoutTheEatingFlag()
    {
        var enemy = _f.BuildEnemy("Rival", Vector3.Zero, setUp: u => u.Fat.fatPercents = 40);
        _f.Seconds(0.5f);
        Assert.Equal(50, enemy.Fat.fatPercents);
        Assert.False(enemy.Fat.GetIsEatingFood());
        AssertScale(2f, enemy.Model);
    }

    [Fact]
    public void AHitBelowZero_EmptiesTheUnit_AndOpensTheLosePopupAtOnce()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(10, true);
        player.Fat.AddFatPercentsInCount(-20, true);
        Assert.Equal(0, player.Fat.fatPercents);
        Assert.Equal(0, player.Fat.additPercents);
        _f.Frame();
        Assert.Equal(1, _f.LosePopups);
    }

    /// <summary>
    /// The visible fat pays first and the overflow covers the shortfall: 150 - 170 leaves -20, and
    /// 30 - 20 leaves 10. The loss depends on the sum, so the player survives with a label of 60 +
    /// 10 * 5 / 6, floored to 68, until a hit of 11 takes the sum to -1.
    /// </summary>
    [Fact]
    public void TheOverflowPaysForAHit_SoAPlayerStillShowingWeightDoesNotLose()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(150, true);
        player.Fat.AddFatPercentsInCount(30, true);
        Assert.Equal((150, 30), (player.Fat.fatPercents, player.Fat.additPercents));
        player.Fat.AddFatPercentsInCount(-170, true);
        Assert.Equal((0, 10), (player.Fat.fatPercents, player.Fat.additPercents));
        _f.Frames(3);
        Assert.Equal(0, _f.LosePopups);
        Assert.Equal("68<color=yellow>lbs</color>", player.Label.Text);
        player.Fat.AddFatPercentsInCount(-11, true);
        _f.Frame();
        Assert.Equal(1, _f.LosePopups);
    }

    /// <summary>
    /// Two hits past zero open one popup, because a loss is remembered until Restart. The final
    /// count of 2 includes the first popup, which is still in the open list.
    /// </summary>
    [Fact]
    public void TheLosePopupFromFat_OpensOncePerAttempt_AndOnlyForThePlayer()
    {
        var player = StartedPlayer();
        var enemy = _f.BuildEnemy("Rival", new Vector3(5f, 0f, 0f));
        _f.Frame();
        enemy.Fat.AddFatPercentsInCount(-20, true);
        _f.Frames(2);
        Assert.Equal(0, _f.LosePopups);
        Assert.Equal(0, enemy.Fat.fatPercents);

        player.Fat.AddFatPercentsInCount(-5, true);
        player.Fat.AddFatPercentsInCount(-5, true);
        _f.Frames(2);
        Assert.Equal(1, _f.LosePopups);

        // A new attempt may lose again.
        EventManager.Invoke(MainEnumEvent.Restart);
        player.Fat.AddFatPercentsInCount(-5, true);
        _f.Frames(2);
        Assert.Equal(2, _f.LosePopups);
    }

    [Fact]
    public void OnlyThePlayerLogsItsFatChanges()
    {
        var player = StartedPlayer();
        var enemy = _f.BuildEnemy("Rival", new Vector3(5f, 0f, 0f));
        _f.Frame();
        player.Fat.AddFatPercentsInCount(15, true);
        enemy.Fat.AddFatPercentsInCount(7, true);
        Assert.True(_f.Log.Contains(LogLevel.Information, "fat percents 0 + count 15 = 15"));
        Assert.False(_f.Log.Contains(LogLevel.Information, "+ count 7"));
    }

    /// <summary>
    /// The bar shows the remainder within the current step, so 27 percents is 7 of 10. At the cap
    /// of 150 that remainder would be 0, so the cap is a case of its own with a full bar.
    /// </summary>
    [Fact]
    public void ProgressBar_ShowsProgressWithinTheStep_AndIsFullAtTheCap()
    {
        Progressbar? bar = null;
        var player = StartedPlayer(u =>
        {
            var go = new GameObject(_f.Ctx, "Bar");
            go.Transform.SetParent(u.Root.Transform, false);
            bar = go.AddComponent<Progressbar>();
            bar.bar = new GameObject(_f.Ctx, "Fill");
            bar.barBg = new GameObject(_f.Ctx, "Bg");
            u.Fat.anchoredProgressbar = bar;
        });
        Assert.Equal(10f, bar!.maxPoints);
        player.Fat.AddFatPercentsInCount(27, true);
        _f.Frame();
        Assert.Equal(7f, bar.curPoints);
        Assert.Equal(0.7f, bar.bar!.Transform.LocalScale.X, 4);
        player.Fat.AddFatPercentsInCount(130, true);
        _f.Frame();
        Assert.Equal(10f, bar.curPoints);
        Assert.Equal(1f, bar.bar.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The fixture's body has four shapes, so index 3 is the last one driven. The second meal shows
    /// that the warning is not repeated.
    /// </summary>
    [Fact]
    public void ABodyWithFewerShapesThanTheCount_DrivesThoseItHas_WithOneWarning()
    {
        var player = StartedPlayer(u => u.Fat.blendShapesCount = 6);
        player.Fat.AddFatPercentsInCount(15, true);
        player.Fat.AddFatPercentsInCount(15, true);
        Assert.Equal(30f, player.Body.GetBlendShapeWeight(3));
        Assert.Single(_f.Log.Warnings, w => w.Message.Contains("blendShapesCount is 6"));
    }

    [Fact]
    public void GetCurrentFatPercents_AddsTheOverflow_CappedOnRequest()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(170, true);
        Assert.Equal(170, player.Fat.GetCurrentFatPercents(false));
        Assert.Equal(150, player.Fat.GetCurrentFatPercents(true));
    }

    /// <summary>
    /// A unit placed at 20 plays from 30, and that raised value is what the reset returns to: 3
    /// steps, a scale of 1.6 and the hat 0.3 higher.
    /// </summary>
    [Theory]
    // placed fat, what the unit starts with (a unit placed fat takes one step more), its scale then
    [InlineData(0, 0, 1f)]
    [InlineData(20, 30, 1.6f)]
    public void ResetToStart_UndoesTheMealsAtOnce_BackToTheFatItStartedWith(int placed, int start, float scale)
    {
        Transform? hat = null;
        var player = StartedPlayer(u =>
        {
            u.Fat.fatPercents = placed;
            hat = new GameObject(_f.Ctx, "Hat").Transform;
            hat.SetParent(u.Root.Transform, false);
            hat.LocalPosition = new Vector3(0f, 2f, 0f);
            u.Fat.propPosChangers.Add(new ProportianelyPosChanger { trans = hat });
        });
        _f.Seconds(0.5f);
        string startLabel = player.Label.Text;
        Meals(player, 9);
        // No time passes after this meal, so the reset has to cope with a running tween and a
        // raised eating flag.
        player.Fat.AddFatPercentsInCount(15, false);
        Assert.True(player.Fat.GetIsEatingFood());

        player.Fat.ResetToStart();
        Assert.Equal(start, player.Fat.GetCurrentFatPercents(false));
        Assert.Equal(start, player.Fat.StartFatPercents);
        Assert.False(player.Fat.GetIsEatingFood());
        AssertScale(scale, player.Model);
        Assert.Equal(start, player.Body.GetBlendShapeWeight(0));
        Assert.Equal(2f + 0.1f * (start / 10), hat!.LocalPosition.Y, 4);
        _f.Frame();
        Assert.Equal(startLabel, player.Label.Text);
        // Nothing left running undoes the reset a moment later.
        _f.Seconds(0.5f);
        AssertScale(scale, player.Model);
        Assert.Equal(2f + 0.1f * (start / 10), hat.LocalPosition.Y, 4);
    }

    /// <summary>
    /// StartedPlayer would already have run the first frame, so the unit is built directly. The
    /// early reset leaves the placed 20 alone, and the first frame still adds its step.
    /// </summary>
    [Fact]
    public void ResetToStart_BeforeTheFirstFrame_ChangesNothing()
    {
        var player = _f.BuildPlayer(Vector3.Zero, u => u.Fat.fatPercents = 20);
        player.Fat.ResetToStart();
        Assert.Equal(20, player.Fat.fatPercents);
        _f.Frame();
        Assert.Equal(30, player.Fat.fatPercents);
    }

    /// <summary>
    /// No Restart event is raised here; ResetToStart alone lets the next loss count.
    /// </summary>
    [Fact]
    public void AfterAResetFromALoss_TheNextLossOpensThePopupAgain()
    {
        var player = StartedPlayer();
        player.Fat.AddFatPercentsInCount(-5, true);
        _f.Frames(2);
        player.Fat.ResetToStart();
        player.Fat.AddFatPercentsInCount(-5, true);
        _f.Frames(2);
        Assert.Equal(2, _f.LosePopups);
    }
}
