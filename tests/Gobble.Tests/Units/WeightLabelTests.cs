/*
 * Checks the kind, colour, icon, size and fading of weight labels in a running ShippedGame.
 * KindFor is tested alone as a plain rule; the other tests change fat through FatController, step
 * the game and only then read the label. Unit spawns a unit at an offset from the player and
 * brings it to a given fat. The player is reached through the static PlayerInfo.Instance, so the
 * game must have been constructed first.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.Tests.Units;

/// <summary>Weight labels coded against the player, on the shipped units.</summary>
public sealed class WeightLabelTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows 39, 40 and 41 against 40 pin the edge: a tie is already danger. The last two rows
    /// cannot be eaten: the fatter one is still danger, but the thinner one is neutral instead of
    /// edible.
    /// </summary>
    [Theory]
    [InlineData(20, 40, true, WeightLabelKind.Edible)]
    [InlineData(39, 40, true, WeightLabelKind.Edible)]
    [InlineData(40, 40, true, WeightLabelKind.Danger)]
    [InlineData(41, 40, true, WeightLabelKind.Danger)]
    [InlineData(90, 10, false, WeightLabelKind.Danger)]
    [InlineData(10, 40, false, WeightLabelKind.Neutral)]
    public void ThinnerIsEdible_EqualOrFatterIsDanger_LikeTheContactRule(int unitFat, int playerFat, bool edible, WeightLabelKind kind)
        => Assert.Equal(kind, WeightLabel.KindFor(unitFat, playerFat, edible));

    private WeightLabel Unit(int fat, Vector3 offset)
    {
        var unit = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Units/Unit");
        unit.Transform.Position = PlayerInfo.Instance!.Transform.Position + offset;
        _game.Step();
        var controller = unit.GetComponent<FatController>()!;
        // The call takes a difference, so the current fat is subtracted first: a unit at 15 that
        // should have 20 gets 5. The step before lets the spawned unit run once, and the one after
        // lets its label follow.
        controller.AddFatPercentsInCount(fat - controller.fatPercents, true);
        _game.Step();
        return unit.GetComponentInChildren<WeightLabel>()!;
    }

    private static FatController PlayerFat => PlayerInfo.Instance!.GetFatController()!;

    [Fact]
    public void AUnitsLabel_TurnsFromForkGreenToWarningRed_WhenItOutweighsThePlayer_AndBackWhenThePlayerGrows()
    {
        // With a player who starts at 0 the comparisons run 20 against 30 (edible), 30 against 30
        // (a tie, so danger) and 30 against 35 (edible again).
        PlayerFat.AddFatPercentsInCount(30, true);
        var label = Unit(20, new Vector3(4f, 0f, 6f));
        Assert.Equal(WeightLabelKind.Edible, label.Kind);
        Assert.Equal(label.edibleColor.R, label.label!.Color.R);
        Assert.Equal(label.edibleIcon, label.icon!.SharedMaterials[0].TexturePath);
        Assert.True(label.icon.Enabled);

        label.unit!.GetFatController()!.AddFatPercentsInCount(10, true);
        _game.Step();
        Assert.Equal(WeightLabelKind.Danger, label.Kind);
        Assert.Equal(label.dangerColor.R, label.label.Color.R);
        Assert.Equal(label.dangerIcon, label.icon.SharedMaterials[0].TexturePath);

        PlayerFat.AddFatPercentsInCount(5, true);
        _game.Step();
        Assert.Equal(WeightLabelKind.Edible, label.Kind);
        // Each label tints its own icon: the prefab's material is not shared.
        var other = Unit(80, new Vector3(-4f, 0f, 6f));
        Assert.NotSame(other.icon!.SharedMaterials[0], label.icon.SharedMaterials[0]);
        // The second unit weighs 80 and so shows danger. With a shared material its icon would
        // have replaced this label's too.
        Assert.Equal(label.edibleIcon, label.icon.SharedMaterials[0].TexturePath);
    }

    [Fact]
    public void ThePlayersOwnLabel_IsWhite_DrawnOverEverything_AndGrowsWithTheBody()
    {
        var own = PlayerInfo.Instance!.GetComponentInChildren<WeightLabel>()!;
        _game.Step();
        Assert.Equal(WeightLabelKind.Own, own.Kind);
        Assert.True(own.label!.OnTop);
        Assert.Equal(own.ownIcon, own.icon!.SharedMaterials[0].TexturePath);
        float before = own.Transform.LocalScale.X;
        PlayerFat.AddFatPercentsInCount(100, true);
        _game.Seconds(0.5f);
        float after = own.Transform.LocalScale.X;
        float body = PlayerFat.modelVisualTrans!.LocalScale.X;
        // The label takes only a share of the body's growth: with a body scale of 2 and
        // growWithBody at 0.5 it would be 1.5 times as large. The formula holds because the first
        // size is read while the body is still at scale 1.
        Assert.Equal(before * (1f + (body - 1f) * own.growWithBody), after, 3);
        Assert.True(after > before);
    }

    [Fact]
    public void OfTwoLabelsOverlappingOnScreen_TheFartherFades_AndComesBackWhenFree()
    {
        var near = Unit(10, new Vector3(3f, 0f, 4f));
        // Same fat, same X, and only 0.6 deeper, so the two labels overlap on screen and distance
        // alone decides which one fades.
        var far = Unit(10, new Vector3(3f, 0f, 4.6f));
        _game.Seconds(0.5f);
        Assert.True(far.IsCovered);
        Assert.False(near.IsCovered);
        Assert.Equal(far.fadedAlpha, far.label!.Color.A, 2);
        Assert.Equal(1f, near.label!.Color.A, 2);

        far.unit!.Transform.Position += new Vector3(-7f, 0f, 0f);
        // Fading takes time in both directions, so half a second passes before alpha is compared,
        // and then to two decimals.
        _game.Seconds(0.5f);
        Assert.False(far.IsCovered);
        Assert.Equal(1f, far.label.Color.A, 2);
    }
}
