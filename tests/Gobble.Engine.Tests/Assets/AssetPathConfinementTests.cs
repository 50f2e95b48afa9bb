/*
 * Builds a throwaway folder tree with an assets folder, readable "secret" files beside it and
 * links leading to them, then tries to reach those files through the engine. The same tricks are
 * aimed at AssetPaths directly, at textures and references inside scene files, at textures set in
 * code, and at loads by name. As the forbidden files really exist, a refusal has to come from the
 * path check and not from a failed read. The constructor lays out the tree before it creates the
 * context on it.
 */
using Gobble.Engine.Assets;
using Gobble.Engine.Tests.Serialization;
using static Gobble.Engine.Tests.Serialization.Kinds;

namespace Gobble.Engine.Tests.Assets;

/// <summary>
/// Files named in data stay inside the assets folder: absolute paths, "..", a sibling folder whose name starts like
/// the assets folder's, and links that lead out are all refused with an error naming the file and the field.
/// </summary>
public sealed class AssetPathConfinementTests : IDisposable
{
    /// <summary>
    /// The outside files live in here too, next to assets, so one recursive delete clears up
    /// everything. The GUID keeps tests that run at the same time apart.
    /// </summary>
    private readonly string _top = Path.Combine(Path.GetTempPath(), "gobble-confine-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;

    public AssetPathConfinementTests()
    {
        // Scenes below name test classes such as FxHolder as kinds, which fail as unknown unless
        // registered first.
        KindRegistry.RegisterAssembly(typeof(Fixture).Assembly);
        Write("assets/Textures/ok.png", "png");
        Write("assets/Resources/Configs/Other.json", """{"note": "inside"}""");
        Write("assets/Prefabs/Box.prefab.json", """{"root": {"id": "box", "name": "Box"}}""");
        Write("assets/Scenes/Plain.scene.json", """{"objects": []}""");
        // What a hostile file would like the game to read.
        Write("secret.png", "secret");
        // Shares the prefix "assets", so a containment check that compares the text without a
        // closing separator would let this folder through.
        Write("assetsX/evil.png", "evil");
        Write("secret.json", """{"note": "secret"}""");
        Write("Secret.prefab.json", """{"root": {"id": "s", "name": "Secret"}}""");
        Write("Secret.scene.json", """{"objects": [{"id": "s", "name": "Secret"}]}""");
        Link("assets/Textures/out.png", Full("secret.png"));
        // The one link that stays inside: links are judged by where they lead, not refused as
        // such.
        Link("assets/Textures/in.png", Full("assets/Textures/ok.png"));
        Link("assets/Resources/Configs/Linked.json", Full("secret.json"));
        Link("assets/Prefabs/Linked.prefab.json", Full("Secret.prefab.json"));
        Link("assets/Scenes/Linked.scene.json", Full("Secret.scene.json"));
        Directory.CreateDirectory(Full("outdir"));
        File.WriteAllText(Full("outdir/far.png"), "far");
        // A link on a folder in the middle of a path, so that checking only the last part of the
        // path for links is not enough.
        Directory.CreateSymbolicLink(Full("assets/Textures/Far"), Full("outdir"));
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, AssetsRoot = Full("assets") });
    }

    public void Dispose()
    {
        _ctx.Dispose();
        Directory.Delete(_top, recursive: true);
    }

    private string Full(string relative) => Path.Combine(_top, relative);

    private void Write(string relative, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Full(relative))!);
        File.WriteAllText(Full(relative), content);
    }

    /// <summary>
    /// Callers pass a full path as target; a relative one would be resolved from the link's own
    /// folder, not from _top.
    /// </summary>
    private void Link(string relative, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Full(relative))!);
        File.CreateSymbolicLink(Full(relative), target);
    }

    /// <summary>Hostile file paths and what the refusal says; null where the path is fine.</summary>
    public static TheoryData<string, string?> FilePaths => new()
    {
        { "Textures/ok.png", null },
        { "Textures/in.png", null },
        { "Textures/../Textures/ok.png", null },
        { "Textures/missing.png", null },
        { "ABSOLUTE", "is an absolute path" },
        { "/etc/passwd", "is an absolute path" },
        { "C:/Windows/win.ini", "is an absolute path" },
        { "\\\\server\\share\\x.png", "is an absolute path" },
        { "../secret.png", "leads outside the assets folder" },
        { "Textures/../../secret.png", "leads outside the assets folder" },
        { "../../../../../../../../../../etc/passwd", "leads outside the assets folder" },
        { "../assetsX/evil.png", "leads outside the assets folder" },
        { "Textures/out.png", "through a link" },
        { "Textures/Far/far.png", "through a link" },
        { "", "the path is empty" },
    };

    /// <summary>
    /// The theory data is static and cannot know _top, which differs per instance, so the word
    /// ABSOLUTE stands in the data and is replaced here.
    /// </summary>
    private string Spelled(string path) => path == "ABSOLUTE" ? Full("secret.png") : path;

    [Theory]
    [MemberData(nameof(FilePaths))]
    public void AssetPaths_ResolveOnlyInsideTheFolder(string path, string? refusal)
    {
        // Only the location is judged, not existence: Textures/missing.png resolves although no
        // such file was written.
        bool ok = AssetPaths.TryResolve(Full("assets"), Spelled(path), out var full, out var why);

        Assert.Equal(refusal is null, ok);
        // The separator is part of the expected prefix, otherwise a result in assetsX would pass.
        if (refusal is null) Assert.StartsWith(Full("assets") + Path.DirectorySeparatorChar, full, StringComparison.Ordinal);
        else Assert.Contains(refusal, why, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(FilePaths))]
    public void TexturePath_InAScene_IsCheckedAsTheSceneLoads(string path, string? refusal)
    {
        if (path.Length == 0) return; // an empty texture is "no texture"
        // The serializer adds the quotes and escapes backslashes, so a path like
        // \\server\share\x.png reaches the loader unchanged instead of breaking the JSON.
        Write("assets/Scenes/Pic.scene.json",
            """{"objects": [{"id": "pic", "components": [{"kind": "Image", "fields": {"Texture": """ + System.Text.Json.JsonSerializer.Serialize(Spelled(path)) + "}}]}]}");

        if (refusal is null)
        {
            _ctx.Scenes.LoadScene("Pic");
            // The component keeps the path as the scene spells it; it is not rewritten to the
            // resolved full path.
            Assert.Equal(Spelled(path), _ctx.Scenes.ActiveScene.Find("pic")!.GetComponent<Gobble.Engine.UI.Image>()!.Texture);
            return;
        }
        var e = Assert.Throws<AssetLoadException>(() => _ctx.Scenes.LoadScene("Pic"));
        Assert.Equal("Scenes/Pic.scene.json", e.File);
        // The error points at the field that holds the path, so the scene's author can find it
        // without knowing the target.
        Assert.Equal("$.objects[0].components[0].fields.Texture", e.JsonPath);
        Assert.Contains(refusal, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A texture set in code does not pass the check made at scene load, so the lookup of the file
    /// has to refuse by itself: the Try form returns false, the other throws.
    /// </summary>
    [Theory]
    [InlineData("ABSOLUTE")]
    [InlineData("../secret.png")]
    [InlineData("../assetsX/evil.png")]
    [InlineData("Textures/out.png")]
    public void TexturePath_SetInCode_IsNeverHandedOutAsAFile(string path)
    {
        Assert.False(Gobble.Engine.Rendering.AssetFiles.TryFullPath(_ctx, Spelled(path), out _, out _));
        Assert.Throws<ArgumentException>(() => Gobble.Engine.Rendering.AssetFiles.FullPath(_ctx, Spelled(path)));
    }

    /// <summary>(how the file is named, the reference, what the refusal says)</summary>
    public static TheoryData<string, string, string> DataFileReferences => new()
    {
        { "asset", "ABSOLUTE", "is an absolute path" },
        { "asset", "../../secret", "leads outside" },
        { "asset", "../ResourcesX/Configs/Other", "leads outside" },
        { "asset", "Configs/Linked", "through a link" },
        { "prefab", "ABSOLUTE", "is an absolute path" },
        { "prefab", "../Secret", "leads outside" },
        { "prefab", "../assetsX/Box", "leads outside" },
        { "prefab", "Prefabs/Linked", "through a link" },
    };

    [Theory]
    [MemberData(nameof(DataFileReferences))]
    public void ReferenceToAnAssetOrPrefab_OutsideTheFolder_IsAnErrorAtTheReference(string kind, string reference, string refusal)
    {
        // The drive prefix makes the path count as absolute, since a leading slash alone means the
        // top of the assets folder. The file ending is left off, as in other references; the two
        // cases aim at secret.json and Secret.prefab.json.
        string spelled = reference == "ABSOLUTE" ? (kind == "asset" ? "C:" + Full("secret") : "C:" + Full("Secret")) : reference;
        string json = kind == "asset"
            ? """{"objects": [{"id": "a", "components": [{"kind": "FxHolder", "fields": {"config": {"$asset": "REF"}}}]}]}"""
            : """{"objects": [{"id": "a", "components": [{"kind": "FxHolder", "fields": {"bulletPrefab": {"$prefab": "REF"}}}]}]}""";
        // Backslashes become slashes because a raw one inside the JSON string would be read as an
        // escape.
        Write("assets/Scenes/Ref.scene.json", json.Replace("REF", spelled.Replace("\\", "/"), StringComparison.Ordinal));

        var e = Assert.Throws<AssetLoadException>(() => _ctx.Scenes.LoadScene("Ref"));

        Assert.Contains("Scenes/Ref.scene.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(kind == "asset" ? "fields.config" : "fields.bulletPrefab", e.Message, StringComparison.Ordinal);
        Assert.Contains(refusal, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same climb lands differently per kind, as each has its own base folder. From Scenes,
    /// "../Secret" is still inside assets, where no such file exists, and "../../Secret" gets out;
    /// for a prefab, based on assets itself, a single ".." is enough.
    /// </summary>
    public static TheoryData<string, string> LoadsByName => new()
    {
        { "scene", "Linked" },
        { "scene", "../Secret" },
        { "scene", "../../Secret" },
        { "scene", "../assetsX/Secret" },
        { "scene", "ABSOLUTE/Secret" },
        { "scene", "DRIVE/Secret" },
        { "prefab", "Prefabs/Linked" },
        { "prefab", "../Secret" },
        { "prefab", "../assetsX/Secret" },
        { "prefab", "ABSOLUTE/Secret" },
        { "asset", "Configs/Linked" },
        { "asset", "../../secret" },
        { "asset", "../../assetsX/secret" },
        { "asset", "ABSOLUTE/secret" },
    };

    [Theory]
    [MemberData(nameof(LoadsByName))]
    public void LoadingAScenePrefabOrAssetByName_NeverReadsAFileOutsideTheFolder(string kind, string name)
    {
        // A leading slash means the top of the assets folder, so an absolute path can only ever name a file inside it.
        name = name.Replace("ABSOLUTE", _top, StringComparison.Ordinal).Replace("DRIVE", "C:" + _top, StringComparison.Ordinal);
        // Gives the sibling folder a file of each kind, so that names leading to assetsX would
        // find something to read if the check let them out.
        File.Copy(Full("Secret.scene.json"), Full("assetsX/Secret.scene.json"));
        File.Copy(Full("Secret.prefab.json"), Full("assetsX/Secret.prefab.json"));
        File.Copy(Full("secret.json"), Full("assetsX/secret.json"));
        Action load = kind switch
        {
            "scene" => () => _ctx.Scenes.LoadScene(name),
            "prefab" => () => _ctx.Assets.LoadPrefab(name),
            _ => () => _ctx.Assets.Load<FxOther>(name),
        };

        // Recorded rather than expected, since either of two exception types is right. When
        // nothing is thrown e is null, and the type check below fails.
        var e = Record.Exception(load);

        Assert.True(e is AssetLoadException or ArgumentException, $"{e?.GetType().Name}: {e?.Message}");
        // The scene outside holds an object named Secret, which would be among the roots had it
        // been loaded, even if an error followed.
        Assert.DoesNotContain("Secret", _ctx.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        // Several wordings are accepted because some names are refused for where they lead, while
        // others fall back inside the folder and are simply not found.
        Assert.Matches("outside|through a link|absolute|no scene named|missing", e!.Message);
    }
}
