/*
 * Builds the small game world that the unit tests run in and steps its clock. The constructor
 * starts a GameFixture and registers the lose popup, the game screen and the template creator,
 * which units built later can then use. BuildPlayer and BuildEnemy share BuildUnit, which wires a
 * whole unit inside one build callback and returns its parts as a Unit. Time advances only through
 * Frame, Frames and Seconds or a direct step of Ctx. Disposing the fixture disposes the game
 * beneath it.
 */
using System.Numerics;
using System.Reflection;
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;
using Gobble.Units;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.Units;

/// <summary>A popup template standing in for the lose popup.</summary>
public sealed class TestLosePopup : Popup
{
}

/// <summary>The parts of one built unit.</summary>
internal sealed class Unit
{
    public GameObject Root = null!;
    public FatController Fat = null!;
    public Food Food = null!;
    public UnitInfo Info = null!;
    public SkinnedMeshRenderer Body = null!;
    public Transform Model = null!;
    public TextLabel3D Label = null!;
    public Transform Mouth = null!;
    /// <summary>
    /// BuildUnit fills this for enemies, and the three fields after it for the player, so they are
    /// null on the other kind of unit.
    /// </summary>
    public MeatSpawner? Meat;
    public ProcBlendShapeScaleChanger? Punch;
    public HumanSkinChanger? Skins;
    public PlayerCollisionsHandler? Contacts;

    /// <summary>
    /// The cast throws InvalidCastException when the unit is a player; the Player property does the
    /// same for an enemy.
    /// </summary>
    public EnemyInfo Enemy => (EnemyInfo)Info;

    public PlayerInfo Player => (PlayerInfo)Info;
}

/// <summary>
/// The game fixture plus builders for fat units: the player (tagged "Player", with contacts, skins and the punch)
/// and enemies, each with a four-shape body, a model to scale, a weight label and a mouth.
/// </summary>
internal sealed class FatFixture : IDisposable
{
    /// <summary>
    /// A fixed step keeps frame counts, and so tween and timer results, the same on each run.
    /// </summary>
    public const float Dt = 1f / 60f;

    public FatFixture()
    {
        Game = new GameFixture();
        // The template has a type of its own so that LosePopups can pick it out from other popups
        // that may be open.
        Game.PopupTemplate<TestLosePopup>("LosePopup");
        Screen = Game.Build("Canvas", go => go.AddComponent<GameScreen>()).GetComponent<GameScreen>()!;
        Templates = Game.Build("TemplateCreator", go => go.AddComponent<TemplateCreator>()).GetComponent<TemplateCreator>()!;
        Templates.eatFX = Game.Template("EatFx", _ => { });
    }

    public GameFixture Game { get; }

    public EngineContext Ctx => Game.Ctx;

    public MemoryLogSink Log => Game.Log;

    public GameScreen Screen { get; }

    public TemplateCreator Templates { get; }

    /// <summary>
    /// Counts the popups in the open list at this moment, not openings over time, so a second loss
    /// reads as 2 only while the first popup is still there.
    /// </summary>
    public int LosePopups => GameFixture.OpenPopups.OfType<TestLosePopup>().Count();

    /// <summary>Sets a designer field by its name, public or [Serialized], as a scene file would.</summary>
    public static void Set(object target, string field, object? value)
    {
        // Reflection does not return a base class's private fields when asked through a derived
        // type, so the loop looks at each class in turn with DeclaredOnly, from the most derived
        // upwards. The first match wins. A name found nowhere throws, so renaming a field that is
        // set by its name here fails the test loudly instead of leaving the field unset.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    public Unit BuildPlayer(Vector3 position = default, Action<Unit>? setUp = null)
        => BuildUnit("Player", "Player", position, setUp, isPlayer: true);

    public Unit BuildEnemy(string name, Vector3 position, string tag = "Enemy", Action<Unit>? setUp = null)
        => BuildUnit(name, tag, position, setUp, isPlayer: false);

    private Unit BuildUnit(string name, string tag, Vector3 position, Action<Unit>? setUp, bool isPlayer)
    {
        var u = new Unit();
        Game.Build(name, go =>
        {
            u.Root = go;
            go.Tag = tag;
            go.Transform.Position = position;
            var model = new GameObject(Ctx, "Model");
            model.Transform.SetParent(go.Transform, false);
            u.Model = model.Transform;
            u.Body = model.AddComponent<SkinnedMeshRenderer>();
            u.Body.Primitive = "Sphere";
            // Tests read weights by the indexes 0 to 3, and one sets a blendShapesCount of 6 to
            // exceed this number, so changing the four shapes changes what those tests mean.
            u.Body.BlendShapes = Enumerable.Range(0, 4).Select(i => new BlendShapeRecipe { Name = "Fat" + i }).ToList();
            u.Body.SharedMaterials = [new Material { Name = "Cloth" }, new Material { Name = "Body" }, new Material { Name = "Hair" }];
            var label = new GameObject(Ctx, "Label");
            label.Transform.SetParent(go.Transform, false);
            u.Label = label.AddComponent<TextLabel3D>();
            var mouth = new GameObject(Ctx, "Mouth");
            mouth.Transform.SetParent(go.Transform, false);
            mouth.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.4f);
            u.Mouth = mouth.Transform;

            u.Fat = go.AddComponent<FatController>();
            u.Fat.skinnedMeshRenderer = u.Body;
            u.Fat.modelVisualTrans = u.Model;
            u.Fat.kgMeterLabel = u.Label;
            u.Food = go.AddComponent<Food>();
            if (isPlayer)
            {
                var info = go.AddComponent<PlayerInfo>();
                u.Info = info;
                u.Punch = go.AddComponent<ProcBlendShapeScaleChanger>();
                u.Punch.skinnedMeshRenderer = u.Body;
                u.Punch.anchoredFatController = u.Fat;
                u.Skins = go.AddComponent<HumanSkinChanger>();
                u.Skins.skinnedMeshRenderer = u.Body;
                u.Contacts = go.AddComponent<PlayerCollisionsHandler>();
                Set(info, "eatFoodPositionTrans", u.Mouth);
                Set(info, "procBlendShapeScaleChanger", u.Punch);
                Set(info, "humanSkinChanger", u.Skins);
                Set(info, "playerCollisionsHandler", u.Contacts);
            }
            else
            {
                var info = go.AddComponent<EnemyInfo>();
                u.Info = info;
                info.eatPosTrans = u.Mouth;
                u.Meat = go.AddComponent<MeatSpawner>();
                info.meatSpawner = u.Meat;
            }
            // Set finds these two fields whether they are declared on the concrete info class or
            // on a base it shares, so one pair of lines serves players and enemies.
            Set(u.Info, "fatController", u.Fat);
            Set(u.Info, "food", u.Food);
            // Runs last, when the parts exist and are wired, so a test can override any value set
            // above, and still inside the build callback, before the unit is handed back.
            setUp?.Invoke(u);
        });
        return u;
    }

    /// <summary>A food item tagged "Food" at <paramref name="position"/>.</summary>
    public Food BuildFood(string name, Vector3 position, int percents = 15)
    {
        // The food gets no rigidbody or collider, so it stays where it is put unless code moves
        // it. The default of 15 percents equals one meal in the controller tests.
        Food? food = null;
        Game.Build(name, go =>
        {
            go.Tag = "Food";
            go.Transform.Position = position;
            food = go.AddComponent<Food>();
            food.fatPercentsForPickCount = percents;
        });
        return food!;
    }

    /// <summary>The template creator's meat piece: a food that starts not available to pick.</summary>
    public GameObject UseMeatTemplate()
    {
        // Call this before a spawner sprays: until then this fixture leaves the meat template
        // unset, a case that one test relies on. Pieces start out not available, so a test can see
        // the moment they become edible.
        var meat = Game.Template("Meat", go =>
        {
            go.Tag = "Food";
            go.AddComponent<Food>().isAvailableToPick = false;
        });
        Templates.meat = meat;
        return meat;
    }

    /// <summary>
    /// Copies the game's shipped prefabs (and the animations and scenery configuration they use) into this engine's
    /// assets folder, so they load next to the test configurations.
    /// </summary>
    public void UseShippedPrefabs()
    {
        Copy("Prefabs");
        Copy(Path.Combine("Resources", "Animations"));
        CopyFile(Path.Combine("Resources", "Configs", "FakeShadowConfig.json"));
    }

    /// <summary>
    /// Keeps the path relative to the assets root, since assets are looked up by that path.
    /// AssetsRoot must be set, because Path.Combine throws on null.
    /// </summary>
    private void CopyFile(string file)
    {
        string target = Path.Combine(Ctx.Options.AssetsRoot!, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(Gobble.Tests.Core.TempAssets.ShippedRoot, file), target, overwrite: true);
    }

    private void Copy(string folder)
    {
        string from = Path.Combine(Gobble.Tests.Core.TempAssets.ShippedRoot, folder);
        string to = Path.Combine(Ctx.Options.AssetsRoot!, folder);
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            // The subfolders below the source are rebuilt under the target, and only JSON files
            // are taken. Overwriting lets the copy run again over files that are already there.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public GameObject Prefab(string path, Vector3 position)
    {
        var go = Ctx.Assets.InstantiatePrefab(path);
        go.Transform.Position = position;
        return go;
    }

    public void Frame() => Ctx.Step(Dt);

    /// <summary>
    /// Seconds ends here too, rounding up to whole frames: 0.16 s is 9.6 frames and runs 10. It
    /// first takes off 1e-3 so that a float error just above 24 for 0.4 s does not cost a 25th
    /// frame.
    /// </summary>
    public void Frames(int n) => Ctx.StepFrames(n, Dt);

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt - 1e-3f));

    public void Dispose() => Game.Dispose();
}
