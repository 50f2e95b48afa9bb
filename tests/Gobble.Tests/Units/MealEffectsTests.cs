/*
 * Plays meals in the shipped game and checks their sounds, particles, floating text, scaling and
 * camera target. A test spawns a prefab ahead of the player, passes it straight to the player's
 * collision handler, then steps the game until the effect under test should show. Fat percentages
 * decide who eats whom, so they are set before the contact. The player, camera and sound system
 * are reached through statics, so the game has to be built before anything else is touched.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Sound;
using Gobble.Tests.Shared;
using Gobble.UI;
using Gobble.Units;
using Gobble.Visuals.Scenery;

namespace Gobble.Tests.Units;

/// <summary>What the shipped player shows and plays for its meals, and for being one.</summary>
public sealed class MealEffectsTests : IDisposable
{
    private readonly ShippedGame _game = new();
    private readonly List<string> _sounds = new();

    /// <summary>
    /// Field initializers run before this body, so the game is already built when the sound system
    /// is read. Requested sounds are collected by name from here on.
    /// </summary>
    public MealEffectsTests() => SoundPlayer.soundSystem!.FxRequested += _sounds.Add;

    public void Dispose() => _game.Dispose();

    private static PlayerInfo Player => PlayerInfo.Instance!;

    private static PlayerCollisionsHandler Contacts => Player.playerCollisionsHandler!;

    /// <summary>
    /// Places the prefab along Z from the player and runs one step, so its components have had a
    /// frame before the test uses them.
    /// </summary>
    private GameObject Spawn(string prefab, float ahead = 1.5f)
    {
        var go = _game.Ctx.Assets.InstantiatePrefab(prefab);
        go.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, ahead);
        _game.Step();
        return go;
    }

    /// <summary>
    /// Makes the unit the meal: at 0 percent against the player's 30 it is the thinner side. The
    /// values are written after the spawn step, so nothing in that step can change them.
    /// </summary>
    private GameObject ThinUnit()
    {
        var unit = Spawn("Prefabs/Units/Unit", 2f);
        unit.GetComponent<FatController>()!.fatPercents = 0;
        Player.GetFatController()!.fatPercents = 30;
        return unit;
    }

    private int Live<T>() where T : Component => _game.Ctx.Scenes.FindAll<T>().Count(c => c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Matches the start of the name, so a suffix added to a spawned copy does no harm. Unlike
    /// Live, it does not check whether the object is active.
    /// </summary>
    private int LiveNamed(string name) => _game.Ctx.Scenes.FindAll<ParticleSystem>().Count(p => p.GameObject.Name.StartsWith(name, StringComparison.Ordinal));

    public static TheoryData<string, MealKind> Meals => new()
    {
        { "Prefabs/Food/Cake", MealKind.Food },
        { "Prefabs/Food/Burger", MealKind.Food },
        { "Prefabs/Units/Unit", MealKind.Unit },
    };

    [Theory]
    [MemberData(nameof(Meals))]
    public void EveryMeal_FiresItsEffectsOnce_AndShowsTheKilogramsItPutOn(string prefab, MealKind kind)
    {
        var eaten = kind == MealKind.Unit ? ThinUnit() : Spawn(prefab);
        var fat = Player.GetFatController()!;
        // Taken before the contact, because the meal changes the fat and this weight is compared
        // with KgBefore.
        int kgBefore = fat.GetKgCountByPercents(fat.GetCurrentFatPercents(false));
        var meals = new List<Meal>();
        Contacts.Ate += meals.Add;
        int punches = 0;
        var punch = Player.procBlendShapeScaleChanger!;

        Contacts.HandleContact(eaten);
        // Touching again while it flies is no second meal.
        Contacts.HandleContact(eaten);
        // Counts the steps on which the punch goes from idle to playing. An animation that lasts
        // many frames counts once, while a second start after a pause would count again.
        for (int frame = 0; frame < 40; frame++)
        {
            bool wasPlaying = punch.isPunchScaleAnimationPlaying;
            _game.Step();
            if (!wasPlaying && punch.isPunchScaleAnimationPlaying) punches++;
        }

        var meal = Assert.Single(meals);
        Assert.Equal(kind, meal.Kind);
        Assert.Equal(kgBefore, meal.KgBefore);
        Assert.Equal(fat.GetKgCountByPercents(fat.GetCurrentFatPercents(false)), meal.KgAfter);
        Assert.True(meal.KgGained > 0);
        Assert.Equal(1, punches);
        // Passes when exactly one entry equals the eat sound. Other sounds may be in the list as
        // well.
        Assert.Single(_sounds, MealEffects.EatSound);
        var floater = Assert.Single(_game.Ctx.Scenes.FindAll<FallingText>());
        Assert.Equal($"+{meal.KgGained} <color=yellow>lbs</color>", floater._text!.Text);
        Assert.True(floater._text.OnTop, "a flying meal must never hide the gain");
        var shown = floater._text.Color;
        // The bounds describe a mostly green text that has hardly begun to fade after the 40
        // steps.
        Assert.True(shown.G > 0.9f && shown.R < 0.7f && shown.A > 0.9f, $"the gain shows in {shown}");
        Assert.Equal(1, Live<TargetParticles>());
        Assert.Equal(kind == MealKind.Unit ? 1 : 0, LiveNamed("ChompFx"));
        Assert.Empty(_game.Log.Errors);

        // The floater rises and fades, then goes.
        var start = floater._text.Transform.LocalPosition.Y;
        // Half a second must lift the text by more than 0.5 units. Another 0.6 s must end it, so
        // it may live at most 1.1 s beyond this point.
        _game.Seconds(0.5f);
        Assert.True(floater._text.Transform.LocalPosition.Y > start + 0.5f);
        _game.Seconds(0.6f);
        Assert.False(floater.IsAlive());
    }

    [Fact]
    public void Crumbs_TakeTheColourOfWhatWasEaten()
    {
        var cake = Spawn("Prefabs/Food/Cake");
        // The expected colour is that of the second material, read before the contact because the
        // cake is eaten afterwards. The comparison sets alpha to 1, so only red, green and blue
        // come from the cake.
        var icing = cake.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[1].Color;
        Contacts.HandleContact(cake);
        _game.Seconds(0.4f);
        var crumbs = _game.Ctx.Scenes.FindAll<TargetParticles>().Single().GetComponent<ParticleSystem>()!;
        Assert.Equal(icing with { A = 1f }, crumbs.StartColor);
    }

    [Fact]
    public void QuickMeals_ClimbInPitch_AndAMealAfterAPauseStartsLowAgain()
    {
        var effects = Player.GetComponent<MealEffects>()!;
        var pitches = new List<float>();
        // Reads the pitch while the meal event is being raised, so it relies on the effects having
        // set the pitch for this meal before this handler runs.
        Contacts.Ate += _ => pitches.Add(effects.LastPitch);
        for (int i = 0; i < 4; i++)
        {
            Contacts.HandleContact(Spawn("Prefabs/Food/Donut"));
            _game.Seconds(0.5f);
        }
        // With the half second that ended the loop, about 2.5 s separate the fourth and fifth
        // contacts, against about 0.5 s between the earlier ones. That gap is what ends the run.
        _game.Seconds(2f);
        Contacts.HandleContact(Spawn("Prefabs/Food/Donut"));
        _game.Seconds(0.5f);

        Assert.Equal(5, pitches.Count);
        // Each step (0.06) is larger than the jitter can undo (twice 0.04 is not, so compare two steps apart).
        Assert.True(pitches[2] > pitches[0] && pitches[3] > pitches[1], string.Join(", ", pitches));
        // A run starts at pitch 1 give or take the jitter, so a jitter of 0.04 allows 0.96 to
        // 1.04. Run is back at 1 because the fifth meal is the first of a new run.
        Assert.InRange(pitches[4], 1f - effects.pitchJitter, 1f + effects.pitchJitter);
        Assert.Equal(1, effects.Run);
    }

    [Fact]
    public void AUnitCaught_ShrinksIntoTheMouth_RatherThanVanishing()
    {
        var unit = ThinUnit();
        float before = unit.Transform.LocalScale.X;
        Contacts.HandleContact(unit);
        _game.Seconds(0.2f);
        Assert.True(unit.IsAlive() && unit.ActiveInHierarchy, "still on its way");
        float midway = unit.Transform.LocalScale.X;
        // The scale must have left its start without reaching 0.3 of it. A unit of scale 1 has to
        // be between 0.31 and 0.99 at this moment.
        Assert.InRange(midway, before * 0.3f + 0.01f, before - 0.01f);
    }

    [Fact]
    public void ThePlayerEaten_TheGuardGulps_KeepsItsFat_AndTheCameraStaysOnIt()
    {
        var guard = Spawn("Prefabs/Units/Unit", 2f);
        var guardFat = guard.GetComponent<FatController>()!;
        // Adds whatever is missing to reach 60 percent, which makes the guard the eater. The half
        // second that follows lets its size settle, so the size stored below is a resting one.
        guardFat.AddFatPercentsInCount(60 - guardFat.fatPercents, true);
        _game.Seconds(0.5f);
        var model = guardFat.modelVisualTrans!;
        var size = model.LocalScale;
        // Counted beforehand, so the later check sees only the one effect that this contact adds.
        var chompsBefore = LiveNamed("ChompFx");
        var playerSize = Player.Transform.LocalScale;
        Contacts.HandleContact(guard);
        _game.Step();
        // One step after the contact the camera already follows the guard, before the player is
        // switched off.
        Assert.Same(guard.Transform, CameraManager.Instance!._targetTransform);

        _game.Seconds(0.35f);
        Assert.False(Player.GameObject.ActiveSelf);
        Assert.NotEqual(size, model.LocalScale);
        Assert.Equal(chompsBefore + 1, LiveNamed("ChompFx"));
        Assert.Single(_sounds, MealEffects.EatSound);

        _game.Seconds(1f);
        // The gulp only changes the model's scale for a while: it differs at 0.35 s and is exactly
        // the stored size a second later, with the fat still at 60.
        Assert.Equal(size, model.LocalScale);
        Assert.Equal(60, guardFat.fatPercents);
        Assert.Same(guard.Transform, CameraManager.Instance._targetTransform);

        // Played again, the player is whole and followed again.
        Gobble.Core.Events.EventManager.Invoke(Gobble.Core.Events.MainEnumEvent.GeneratePlayer);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.Equal(playerSize, Player.Transform.LocalScale);
        Assert.Same(Player.Transform, CameraManager.Instance._targetTransform);
    }
}
