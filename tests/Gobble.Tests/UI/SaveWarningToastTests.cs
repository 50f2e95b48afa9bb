/*
 * Checks when the save warning toast appears, that it survives a scene change and that it leaves
 * by itself or on a tap. The constructor builds an engine over a temporary folder holding one
 * empty scene, and Dispose ends the engine before deleting that folder. One test goes through
 * Install, which waits for a scene load; the others call Show directly. Time moves only through
 * Frames, at 60 frames a second.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The toast that tells the player a session is not being saved.</summary>
public sealed class SaveWarningToastTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps one test's saved files out of another's.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "gobble-toast-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;

    public SaveWarningToastTests()
    {
        GameKinds.Register();
        Directory.CreateDirectory(Path.Combine(_data, "assets", "Scenes"));
        File.WriteAllText(Path.Combine(_data, "assets", "Scenes", "Empty.scene.json"), """{"objects": []}""");
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, DataDir = _data, AssetsRoot = Path.Combine(_data, "assets"), Seed = 1 });
        _ctx.Input.ScreenSize = new Vector2(540f, 960f);
    }

    public void Dispose()
    {
        _ctx.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private List<SaveWarningToast> Toasts => _ctx.Scenes.FindAll<SaveWarningToast>().ToList();

    private void Frames(int n) => _ctx.StepFrames(n, 1f / 60f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheFirstScene_TheToastShowsOnlyWhenProgressIsNotSaved(bool saving)
    {
        if (!saving) _ctx.Prefs.StopSaving("the data folder is in use by another running Gobble");
        SaveWarningToast.Install(_ctx);
        // Creating an empty scene must not bring up the toast; the LoadScene further down must.
        _ctx.Scenes.CreateEmptyScene("Before");
        Frames(1);
        Assert.Empty(Toasts);

        _ctx.Scenes.LoadScene("Empty");
        Frames(1);

        if (saving) Assert.Empty(Toasts);
        else Assert.Contains("in use by another running Gobble", Assert.Single(Toasts).Message!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void TheToast_OutlivesASceneLoad_AndFadesAway()
    {
        var toast = SaveWarningToast.Show(_ctx, "a newer Gobble wrote the file");
        Frames(60);
        _ctx.Scenes.CreateEmptyScene("Next");
        Frames(1);
        Assert.True(toast.IsAlive());

        // Waits the full showing time plus a second for the fade: 5 seconds of showing would give
        // (5 + 1) * 60 = 360 frames.
        Frames((int)((SaveWarningToast.ShownSeconds + 1f) * 60f));
        Assert.False(toast.IsAlive());
    }

    [Fact]
    public void ATap_DismissesIt()
    {
        var toast = SaveWarningToast.Show(_ctx, "the file cannot be read");
        Frames(2);
        var rect = toast.GameObject.Find("Pill")!.GetComponent<UiRect>()!.ScreenRect;
        // The pointer's Y runs opposite to ScreenRect's, so it is flipped against the window
        // height of 960: a centre at 100 becomes 860.
        var at = new Vector2(rect.Center.X, 960f - rect.Center.Y);
        // Press and release fall on separate frames so the engine sees both and takes them as a
        // tap; the 40 frames after leave time for the toast to go.
        _ctx.Input.SetPointer(0, at, true);
        Frames(1);
        _ctx.Input.SetPointer(0, at, false);
        Frames(40);
        Assert.False(toast.IsAlive());
    }
}
