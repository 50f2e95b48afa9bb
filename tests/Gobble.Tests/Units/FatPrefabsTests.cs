/*
 * Instantiates the shipped food and unit prefabs in a fixture and checks that their components,
 * tags and starting values fit together. xUnit builds a new instance of the class for each test
 * case, so each case gets its own fixture, which the constructor switches to the shipped prefabs
 * before a test asks for one and Dispose releases. The food cases come from a folder listing, so a
 * new food file is tested without an edit here.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatPrefabsTests : IDisposable
{
    private readonly FatFixture _f = new();

    public FatPrefabsTests() => _f.UseShippedPrefabs();

    public void Dispose() => _f.Dispose();

    private static List<string> FoodPaths()
    {
        string folder = Path.Combine(Gobble.Tests.Core.TempAssets.ShippedRoot, "Prefabs", "Food");
        // Cuts the 12 characters of .prefab.json, so Apple.prefab.json would become
        // Prefabs/Food/Apple, the form the fixture loads by. Sorting keeps the case order
        // independent of the file system.
        return Directory.EnumerateFiles(folder, "*.prefab.json").Order()
            .Select(file => "Prefabs/Food/" + Path.GetFileName(file)[..^".prefab.json".Length]).ToList();
    }

    public static TheoryData<string> FoodPrefabs() => new(FoodPaths());

    [Theory]
    [MemberData(nameof(FoodPrefabs))]
    public void EveryFoodPrefab_IsEdibleFood_WithAModelAndThePhysicsItSwitchesOff(string path)
    {
        var go = _f.Prefab(path, new Vector3(0f, 0.5f, 0f));
        _f.Frame();
        Assert.Equal("Food", go.Tag);
        var food = go.GetComponent<Food>()!;
        Assert.InRange(food.fatPercentsForPickCount, 5, 30);
        Assert.Same(go.GetComponent<Rigidbody>(), food.rb);
        // Assert.Single demands exactly one entry and also returns it, so an extra collider in the
        // list fails too.
        Assert.Same(go.GetComponent<Collider>(), Assert.Single(food.activeColliders));
        Assert.NotNull(go.GetComponentInChildren<MeshFilter>()!.SharedMesh);
        Assert.NotEmpty(go.GetComponentInChildren<MeshRenderer>()!.SharedMaterials);
        bool meat = path.EndsWith("Meat", StringComparison.Ordinal);
        // Sprayed meat waits to become edible; everything else can be eaten at once.
        Assert.Equal(!meat, food.isAvailableToPick);
        // A level's food goes back to its place after an enemy ate it, its model hidden on the way (sprayed meat is used up).
        Assert.Equal(!meat, food.returnableObject is not null);
        if (!meat) Assert.NotSame(go, go.GetComponentInChildren<MeshRenderer>()!.GameObject);
    }

    [Fact]
    public void TheFoodKinds_LookDifferent()
    {
        var meshes = FoodPaths().Where(p => !p.EndsWith("Meat", StringComparison.Ordinal))
            .Select(p => _f.Prefab(p, Vector3.Zero).GetComponentInChildren<MeshFilter>()!.SharedMesh).ToList();
        // Guards the comparison below, which an empty listing would pass without proving anything.
        Assert.True(meshes.Count >= 6);
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
    }

    [Fact]
    public void TheUnitPrefab_IsWiredToEatAndBeEaten()
    {
        var unit = _f.Prefab("Prefabs/Units/Unit", new Vector3(0f, 0f, 0f));
        _f.Seconds(0.5f);
        Assert.Equal("Enemy", unit.Tag);
        var info = unit.GetComponent<EnemyInfo>()!;
        var fat = info.GetFatController()!;
        Assert.Same(unit.GetComponent<FatController>(), fat);
        Assert.Same(unit.GetComponent<Food>(), info.GetFoodComponent());
        Assert.Same(unit.GetComponent<MeatSpawner>(), info.meatSpawner);
        Assert.Equal("Mouth", info.GetEatPosition().GameObject.Name);
        Assert.Equal(4, fat.skinnedMeshRenderer!.BlendShapeCount);
        // Placed at 20 percents: one more step when it starts.
        Assert.Equal(30, fat.fatPercents);
        Assert.Equal(30f, fat.skinnedMeshRenderer.GetBlendShapeWeight(0));
        // Weight is 60 at 0 percents plus 5/6 per percent, so 30 percents give 60 + 25 = 85.
        Assert.Equal("85<color=yellow>lbs</color>", fat.kgMeterLabel!.Text);
        Assert.InRange(fat.modelVisualTrans!.LocalScale.X, 1.59f, 1.61f);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void ThePlayerEatsAThinnerUnitPrefab_AndItsMeatSpraysFromIt()
    {
        _f.Templates.meat = _f.Ctx.Assets.InstantiatePrefab("Prefabs/Food/Meat", _f.Game.Templates.Transform);
        var player = _f.BuildPlayer(Vector3.Zero);
        var unit = _f.Prefab("Prefabs/Units/Unit", new Vector3(3f, 0f, 0f));
        _f.Frame();
        player.Fat.fatPercents = 60;
        // The contact is handed over directly instead of waiting for a collision. The player's 60
        // percents beat the thinner unit, and the meal raises them to 80.
        player.Contacts!.HandleContact(unit.GetComponentInChildren<CapsuleCollider>()!.GameObject);
        _f.Seconds(1f);
        Assert.False(unit.IsAlive());
        Assert.Equal(80, player.Fat.fatPercents);
    }
}
