using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Bench;

/// <summary>
/// One frame of 2,000 lit mesh renderers in a window: our renderer (a whole engine frame) against a bare raylib
/// loop that draws the same uploaded meshes with the same shader via DrawMesh. Needs a display (xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderBenchmarks
{
    private const int Count = 2000;
    private EngineContext _ctx = null!;
    private RaylibSession _session = null!;
    private Raylib_cs.Mesh[] _meshes = [];
    private Matrix4x4[] _models = [];
    private Raylib_cs.Material _material;
    private Matrix4x4 _projection;
    private Matrix4x4 _view;

    /// <summary>Boxes only: little vertex work, so per-draw CPU cost shows; mixed: spheres and cylinders too.</summary>
    [Params(true, false)]
    public bool BoxesOnly { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Headless = false, Seed = 1 });
        _session = RaylibSession.Open(_ctx, new HostOptions { Width = 480, Height = 640 }, uncapped: true);
        var renderers = RenderBenchScene.Build(_ctx, Count, boxesOnly: BoxesOnly);
        // One engine frame uploads the meshes and sets the shader's light and fog uniforms for both loops.
        for (int i = 0; i < 3; i++) _session.Frame(1f / 60f);
        _meshes = new Raylib_cs.Mesh[Count];
        _models = new Matrix4x4[Count];
        for (int i = 0; i < Count; i++)
        {
            var r = renderers[i];
            _meshes[i] = _session.Renderer.Meshes.Get(r.GetDrawMesh()!).Raw;
            _models[i] = Matrix4x4.Transpose(r.Transform.WorldMatrix);
        }
        _material = LoadMaterialDefault();
        _material.Shader = _session.Renderer.LitShader;
        var cam = Gobble.Engine.Rendering.Camera.FindMain(_ctx)!;
        _projection = Matrix4x4.Transpose(cam.GetProjectionMatrix((float)GetScreenWidth() / GetScreenHeight()));
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        _ctx.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        // DrawMesh uploads the material colour on every call, so one colour costs the same as many.
        for (int i = 0; i < _meshes.Length; i++) DrawMesh(_meshes[i], _material, _models[i]);
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        EndDrawing();
    }

    [Benchmark]
    public void OurRenderer() => _session.Frame(1f / 60f);
}
