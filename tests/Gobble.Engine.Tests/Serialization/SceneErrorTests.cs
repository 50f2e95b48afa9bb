/*
 * Checks that a failed scene load gives a precise error and leaves the running scene alone. A
 * table of broken fixture files drives the synchronous test, a few of them are loaded again
 * asynchronously, and a misspelt scene name covers the case with no file at all. The first two
 * load Main beforehand, so there is a live scene to lose, and clear the hook log so that side
 * effects of the failed load stand out.
 */
using Gobble.Engine.Assets;

namespace Gobble.Engine.Tests.Serialization;

public sealed class SceneErrorTests : IDisposable
{
    private readonly Fixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each row holds the scene name below Broken/, the file to be blamed, the JSON path in it, and
    /// fragments that the message must contain. The blamed file can differ from the loaded one: in
    /// the PrefabCycle row the scene loads a prefab, and the error names that prefab's file.
    /// Fragments are used in place of whole messages, so the wording around them may change, but
    /// the hints, such as "did you mean FxMover" for 'FxMovr', are fixed.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BrokenScenes => new()
    {
        { "UnknownKind", "Scenes/Broken/UnknownKind.scene.json", "$.objects[0].components[0].kind", ["unknown kind 'FxMovr'", "did you mean FxMover"] },
        { "UnknownField", "Scenes/Broken/UnknownField.scene.json", "$.objects[0].components[0].fields.sped", ["unknown field 'sped' on FxMover", "did you mean speed"] },
        { "WrongType", "Scenes/Broken/WrongType.scene.json", "$.objects[1].components[0].fields.speed", ["wrong value type", "expected a number", "\"fast\""] },
        { "MissingRef", "Scenes/Broken/MissingRef.scene.json", "$.objects[0].components[0].fields.other", ["missing reference", "no object with id 'nobody'"] },
        { "MissingComponentRef", "Scenes/Broken/MissingComponentRef.scene.json", "$.objects[0].components[0].fields.mover", ["object 'a' has no FxMover component", "it has: Transform, FxLinker"] },
        { "MissingMethod", "Scenes/Broken/MissingMethod.scene.json", "$.objects[0].components[1].fields.onClick[0].method", ["method not found", "'Restrat'", "did you mean Restart"] },
        { "WrongParameter", "Scenes/Broken/WrongParameter.scene.json", "$.objects[0].components[1].fields.onClick[0].arg", ["wrong parameter", "AddScore takes an int", "\"many\""] },
        { "MissingArg", "Scenes/Broken/MissingArg.scene.json", "$.objects[0].components[1].fields.onClick[0].method", ["AddScore takes an int", "give the call an \"arg\""] },
        { "UnregisteredType", "Scenes/Broken/UnregisteredType.scene.json", "$.objects[0].components[0].fields.reward.$type", ["unknown kind 'FxSecretReward'"] },
        { "NotAssignableType", "Scenes/Broken/NotAssignableType.scene.json", "$.objects[0].components[0].fields.reward.$type", ["kind 'FxStats'", "is not an IFxReward"] },
        { "DuplicateId", "Scenes/Broken/DuplicateId.scene.json", "$.objects[1].children[0].id", ["duplicate id 'a'", "already the id of the object at $.objects[0])"] },
        { "MissingAsset", "Scenes/Broken/MissingAsset.scene.json", "$.objects[0].components[0].fields.config", ["missing asset 'Configs/Nope'", "Resources/Configs/Nope.json"] },
        { "MissingPrefab", "Scenes/Broken/MissingPrefab.scene.json", "$.objects[0].prefab", ["missing prefab 'Prefabs/Nope'"] },
        { "DeepPath", "Scenes/Broken/DeepPath.scene.json", "$.objects[0].components[0].fields.points[2]", ["Vector2", "array of 1"] },
        { "UnknownObjectKey", "Scenes/Broken/UnknownObjectKey.scene.json", "$.objects[0].postion", ["unknown key 'postion'", "did you mean position"] },
        { "OverrideUnknownField", "Scenes/Broken/OverrideUnknownField.scene.json", "$.objects[0].overrides.FxMover.sped", ["unknown field 'sped' on FxMover"] },
        { "OverrideMissingComponent", "Scenes/Broken/OverrideMissingComponent.scene.json", "$.objects[0].overrides['top/FxPanel']", ["object 'top' has no FxPanel component"] },
        { "PrefabCycle", "Prefabs/Loop.prefab.json", "$.root.children[0].prefab", ["prefab 'Prefabs/Loop' holds an instance of itself"] },
        { "NullValue", "Scenes/Broken/NullValue.scene.json", "$.objects[0].components[0].fields.speed", ["null is not a float"] },
        { "PrivateField", "Scenes/Broken/PrivateField.scene.json", "$.objects[0].components[0].fields._secret", ["'_secret' of FxMover cannot be set", "mark it [Serialized]"] },
        { "UnknownEnum", "Scenes/Broken/UnknownEnum.scene.json", "$.objects[0].components[0].fields.element", ["unknown value 'Fier' of Element", "did you mean Fire"] },
        { "UnknownLayer", "Scenes/Broken/UnknownLayer.scene.json", "$.objects[0].layer", ["unknown layer 'Ghosts'"] },
        { "TransformKind", "Scenes/Broken/TransformKind.scene.json", "$.objects[0].components[0].kind", ["every object has a Transform"] },
        { "InvalidJson", "Scenes/Broken/InvalidJson.scene.json", "$", ["invalid JSON at line 4"] },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void BrokenScene_Throws_NamingFileAndJsonPath_AndLeavesTheActiveSceneUntouched(string scene, string file, string path, string[] fragments)
    {
        var main = _fx.Ctx.Scenes.LoadScene("Main");
        // Taken before the failing load, so the later checks concern the very object that was live
        // then.
        var player = _fx.Find("Player");
        _fx.ClearHooks();

        var e = Assert.Throws<AssetLoadException>(() => _fx.Ctx.Scenes.LoadScene("Broken/" + scene));

        Assert.Equal(file, e.File);
        Assert.Equal(path, e.JsonPath);
        // The message repeats file and path in a fixed form, for instance
        // "Scenes/Broken/UnknownLayer.scene.json at $.objects[0].layer: " followed by the reason.
        Assert.StartsWith($"{file} at {path}: ", e.Message);
        foreach (var fragment in fragments) Assert.Contains(fragment, e.Message);
        Assert.Same(main, _fx.Ctx.Scenes.ActiveScene);
        Assert.True(player.IsAlive());
        Assert.Equal(ObjectState.Live, player.State);
        // An empty log shows two things at once: no object of the broken scene was created, and no
        // object of Main was disabled or destroyed.
        Assert.Empty(_fx.Hooks);
    }

    [Theory]
    [InlineData("WrongType")]
    [InlineData("MissingRef")]
    [InlineData("OverrideUnknownField")]
    public void BrokenScene_LoadedAsynchronously_FailsTheOperation_AndLeavesTheActiveSceneUntouched(string scene)
    {
        var main = _fx.Ctx.Scenes.LoadScene("Main");
        // Limits the loader to one step per frame, so the work is spread over frames as far as
        // possible and the failure has to surface through the operation, not through the call.
        _fx.Ctx.Scenes.AsyncStepsPerFrame = 1;
        _fx.ClearHooks();
        var op = _fx.Ctx.Scenes.LoadSceneAsync("Broken/" + scene);
        bool completed = false;
        op.Completed += _ => completed = true;

        // The cap of 20 frames turns a load that never finishes into a failed IsDone check and not
        // a hanging test.
        for (int i = 0; i < 20 && !op.IsDone; i++) _fx.Ctx.Step(1f / 60f);

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.NotNull(op.Error);
        Assert.Contains($"Scenes/Broken/{scene}.scene.json", op.Error!.Message);
        // A failed operation counts as done and still raises Completed, so callers have to look at
        // Error or Scene to learn the outcome.
        Assert.Null(op.Scene);
        Assert.Same(main, _fx.Ctx.Scenes.ActiveScene);
        Assert.True(_fx.Log.Contains(LogLevel.Error, $"Loading scene 'Broken/{scene}' failed"));
        // Main was loaded but not yet stepped when the log was cleared, so its own start hooks may
        // appear during the loop. Any other hook would mean that the broken scene came alive or
        // that Main was being torn down.
        Assert.DoesNotContain(_fx.Hooks, h => !h.EndsWith(".start", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownSceneName_ListsTheAvailableScenes()
    {
        var e = Assert.Throws<AssetLoadException>(() => _fx.Ctx.Scenes.LoadScene("Mian"));

        Assert.Equal("Scenes/Mian.scene.json", e.File);
        Assert.Contains("no scene named 'Mian'", e.Message);
        Assert.Contains("did you mean Main", e.Message);
        // The message lists scenes by the names that LoadScene accepts, including the folder for
        // those in subfolders.
        Assert.Contains("Levels/Level1", e.Message);
        Assert.Contains("Second", e.Message);
        // An unknown name throws from the asynchronous call itself. It is not reported through the
        // operation's Error, as a broken file is.
        Assert.Throws<AssetLoadException>(() => _fx.Ctx.Scenes.LoadSceneAsync("Mian"));
    }
}
