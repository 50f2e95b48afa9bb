/*
 * Renders one frame of the 3D world through raylib's low-level GL layer. DrawWorld takes the main
 * camera, derives view and frustum data, draws opaque submeshes at once and queues transparent
 * ones for a later pass. Drawing alternates between mesh mode, where the lit shader is bound and
 * vertex arrays are drawn directly, and raylib's own batch, with EnterMeshMode and EnterBatchMode
 * switching between them. Private fields mirror the bound texture, emission, unlit flag and
 * culling so repeated GL calls are skipped, which works only while those mirrors match the real GL
 * state. The constructor needs an open window, since it compiles shaders.
 */
using System.Numerics;
using Gobble.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Gobble.Engine.Rendering.Material;
using Mesh = Gobble.Engine.Rendering.Mesh;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Draws an engine context's world with the main camera: sky, opaque meshes (frustum-culled), then transparent
/// meshes, particles, lines and labels back to front. Our world is left-handed and the projection keeps its
/// axes, so front faces (clockwise from outside) reach OpenGL clockwise: the pass culls GL's "front" faces.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    /// <summary>
    /// Values of raylib's cull mode for Rlgl.SetCullFace. DrawWorld selects front for its pass and
    /// puts back GL's default, back, when it ends.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly EngineContext _ctx;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly Material _defaultMaterial = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };
    /// <summary>
    /// Refilled each frame and kept between frames so its storage is reused; 256 is a starting
    /// capacity, not a limit.
    /// </summary>
    private readonly List<TransparentItem> _transparent = new(256);
    private readonly List<TextLabel3D> _onTopLabels = new(8);
    private Comparison<TextLabel3D>? _farToNearLabels;
    /// <summary>
    /// Overwritten by SetupCamera, so culling must not run before it in a frame.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];
    private IDisposable? _hook;

    private int _locMvp, _locModel, _locNormal, _locColor, _locEmission, _locUnlit, _locTexture;
    private int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogOn, _locFogColor, _locFogRange;
    private int _skyRes, _skyRight, _skyUp, _skyForward, _skyTan, _skyTop, _skyHorizon, _skyBottom, _skyUseHorizon;

    // Per-frame camera state.
    private Matrix4x4 _viewProj;
    private Matrix4x4 _view;
    private Vector3 _camPos, _camRight, _camUp, _camForward;
    /// <summary>
    /// True while the lit shader is bound for direct draws; false while raylib's batch may be used.
    /// </summary>
    private bool _meshMode;
    private uint _boundTexture;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first submesh uploads its
    /// emission whatever its value.
    /// </summary>
    private Vector3 _boundEmission = new(float.NaN);
    /// <summary>
    /// Real values are 0 and 1, so -1 forces the first upload.
    /// </summary>
    private int _boundUnlit = -1;
    private bool _cullingOn;

    public RaylibRenderer(EngineContext ctx, FontLibrary fonts, TextureCache textures)
    {
        _ctx = ctx;
        Fonts = fonts;
        Textures = textures;
        Meshes = new GpuMeshCache();
        _lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // raylib falls back to its default shader when compilation fails, so a nonzero id alone
        // does not prove success; the default's id is tested too.
        if (_lit.Id == 0 || _lit.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile (GLSL 330 needed).");
        // A null vertex source makes raylib use its default vertex shader.
        _sky = LoadShaderFromMemory(null, Shaders.SkyFragment);
        FindLocations();
    }

    public GpuMeshCache Meshes { get; }

    public TextureCache Textures { get; }

    public FontLibrary Fonts { get; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Submeshes skipped by frustum culling in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>The lit shader, for code that draws the same way (benchmarks).</summary>
    public Shader LitShader => _lit;

    /// <summary>Draws the world in <see cref="FramePhase.Render"/> at <see cref="RenderOrder.World"/>.</summary>
    public void Attach() => _hook ??= _ctx.AddSystem(FramePhase.Render, RenderOrder.World, DrawWorld);

    public void DrawWorld()
    {
        DrawCalls = 0;
        Culled = 0;
        // Submits geometry already queued in raylib's batch, which would otherwise be drawn later
        // under this pass's matrices and depth state.
        Rlgl.DrawRenderBatchActive();
        int w = GetScreenWidth(), h = GetScreenHeight();
        var cam = Camera.FindMain(_ctx);
        // Rejecting an empty screen here also keeps the aspect division below from dividing by
        // zero.
        if (cam is null || w <= 0 || h <= 0)
        {
            ClearBackground(Raylib_cs.Color.Black);
            // The mesh cache gets its end-of-frame call on this early exit as well as after a full
            // frame.
            Meshes.EndFrame();
            return;
        }
        float aspect = (float)w / h;
        SetupCamera(cam, aspect);
        ClearFor(cam, aspect);

        // Kept so that later drawing, such as the interface, gets back the matrices it had before
        // the world pass.
        var prevProjection = Rlgl.GetMatrixProjection();
        var prevModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrix.ToRaylib(cam.GetProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(GlMatrix.ToRaylib(_view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
        // The flag may be stale, because culling is switched off directly at the end of this
        // method and in RaylibSession.Frame. Clearing it makes the next call really reach GL.
        _cullingOn = false;
        SetCulling(true);

        _transparent.Clear();
        _onTopLabels.Clear();
        DrawOpaque();
        CollectTransparentEffects();
        DrawTransparent();

        // Leaves mesh mode and then flushes, so queued batch geometry is drawn before depth,
        // culling and matrices are restored.
        EnterBatchMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(prevProjection);
        Rlgl.SetMatrixModelView(prevModelview);
        Meshes.EndFrame();
    }

    private void SetupCamera(Camera cam, float aspect)
    {
        var t = cam.Transform;
        _camPos = t.Position;
        var rot = t.Rotation;
        _camRight = Vector3.Transform(Vector3.UnitX, rot);
        _camUp = Vector3.Transform(Vector3.UnitY, rot);
        _camForward = Vector3.Transform(Vector3.UnitZ, rot);
        _view = cam.ViewMatrix;
        // System.Numerics multiplies row vectors from the left, so view comes before projection;
        // DrawSubmesh puts the model matrix in front for the same reason.
        _viewProj = _view * cam.GetProjectionMatrix(aspect);
        GlMatrix.FrustumPlanes(_viewProj, _planes);
    }

    private void DrawOpaque()
    {
        var renderers = _ctx.Rendering.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.GetDrawMesh();
            if (mesh is null || mesh.VertexCount == 0) continue;
            var bounds = renderer.Bounds;
            // The bounds cover the whole renderer, so one failed test skips its submeshes
            // together.
            if (!GlMatrix.Intersects(_planes, bounds.Center, bounds.Extents))
            {
                Culled++;
                continue;
            }
            GpuMesh? gpu = null;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = renderer.MaterialForSubmesh(s) ?? _defaultMaterial;
                if (material.Alpha <= 0f) continue;
                if (material.IsTransparent)
                {
                    // Depth is taken at the renderer's bounds centre, so its transparent submeshes
                    // share one depth value.
                    _transparent.Add(new TransparentItem(Depth(bounds.Center), renderer.SortingOrder, TransparentKind.Mesh, renderer, s));
                    continue;
                }
                // Fetched on the first opaque submesh only, so a mesh without any is not requested
                // from the cache here.
                gpu ??= Meshes.Get(mesh);
                DrawSubmesh(gpu, s, renderer.Transform.WorldMatrix, material);
            }
        }
    }

    /// <summary>
    /// Draws one submesh, sending texture, emission and unlit only when they differ from the last
    /// draw; colour and matrices are sent on each draw. EnterMeshMode must come first, because it
    /// binds the shader the uniforms go to and resets the remembered values.
    /// </summary>
    private void DrawSubmesh(GpuMesh gpu, int submesh, in Matrix4x4 model, Material m)
    {
        if (submesh >= gpu.SubmeshCount) return;
        var (offset, count) = gpu.Range(submesh);
        if (count == 0) return;
        EnterMeshMode();
        SetCulling(!m.DoubleSided);
        var tex = Textures.ForMaterial(m);
        if (tex.Id != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
            _boundTexture = tex.Id;
        }
        var emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        if (emission != _boundEmission)
        {
            Rlgl.SetUniform(_locEmission, &emission, (int)ShaderUniformDataType.Vec3, 1);
            _boundEmission = emission;
        }
        int unlit = m.Unlit ? 1 : 0;
        if (unlit != _boundUnlit)
        {
            Rlgl.SetUniform(_locUnlit, &unlit, (int)ShaderUniformDataType.Int, 1);
            _boundUnlit = unlit;
        }
        var color = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Alpha);
        Rlgl.SetUniform(_locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_locMvp, GlMatrix.ToRaylib(model * _viewProj));
        Rlgl.SetUniformMatrix(_locModel, GlMatrix.ToRaylib(model));
        // Normals take the inverse transpose; transposing for raylib leaves the inverse.
        Rlgl.SetUniformMatrix(_locNormal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.EnableVertexArray(gpu.VaoId);
        // The null pointer means the indices come from the element buffer attached to the vertex
        // array, starting at offset.
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(offset, count, null);
        else Rlgl.DrawVertexArray(offset, count);
        DrawCalls++;
    }

    private void EnterMeshMode()
    {
        if (_meshMode) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_lit.Id);
        _meshMode = true;
        // Batch drawing may have bound another texture meanwhile, so the remembered id is dropped.
        _boundTexture = 0;
        SetFrameUniforms();
    }

    private void EnterBatchMode()
    {
        if (!_meshMode) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        _meshMode = false;
    }

    private void SetCulling(bool on)
    {
        if (on == _cullingOn) return;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _cullingOn = on;
    }

    /// <summary>
    /// Uploads values shared by the meshes of a frame; the lit shader must already be bound.
    /// Without a main light the colour is zero and a fixed unit direction is used. Intensity scales
    /// colour without clamping: (1, 0.5, 0) at intensity 2 gives (2, 1, 0).
    /// </summary>
    private void SetFrameUniforms()
    {
        var settings = _ctx.RenderSettings;
        var light = _ctx.Rendering.MainLight;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.Transform.Forward;
        var lightColor = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        var fogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        var fogRange = new Vector2(settings.FogStartDistance, settings.FogEndDistance);
        int fogOn = settings.Fog ? 1 : 0;
        int zero = 0;
        // Copied to a local because the address of a field in a heap object cannot be taken
        // without pinning it.
        var camPos = _camPos;
        Rlgl.SetUniform(_locLightDir, &lightDir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locLightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locAmbient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locViewPos, &camPos, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locFogOn, &fogOn, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_locFogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_locFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        // Points the sampler at texture unit 0, the slot DrawSubmesh binds to.
        Rlgl.SetUniform(_locTexture, &zero, (int)ShaderUniformDataType.Int, 1);
        _boundEmission = new Vector3(float.NaN);
        _boundUnlit = -1;
    }

    /// <summary>
    /// Signed distance along the view direction, not straight-line distance. A camera at (0, 0,
    /// -10) facing +Z sees (3, 0, 5) at depth 15; points behind it are negative.
    /// </summary>
    private float Depth(Vector3 world) => Vector3.Dot(world - _camPos, _camForward);

    /// <summary>
    /// The names must match the uniforms in the shader sources. A missing one yields -1, which GL
    /// silently ignores when set.
    /// </summary>
    private void FindLocations()
    {
        _locMvp = GetShaderLocation(_lit, "mvp");
        _locModel = GetShaderLocation(_lit, "matModel");
        _locNormal = GetShaderLocation(_lit, "matNormal");
        _locColor = GetShaderLocation(_lit, "colDiffuse");
        _locEmission = GetShaderLocation(_lit, "emission");
        _locUnlit = GetShaderLocation(_lit, "unlit");
        _locTexture = GetShaderLocation(_lit, "texture0");
        _locLightDir = GetShaderLocation(_lit, "lightDirection");
        _locLightColor = GetShaderLocation(_lit, "lightColor");
        _locAmbient = GetShaderLocation(_lit, "ambientColor");
        _locViewPos = GetShaderLocation(_lit, "viewPosition");
        _locFogOn = GetShaderLocation(_lit, "fogEnabled");
        _locFogColor = GetShaderLocation(_lit, "fogColor");
        _locFogRange = GetShaderLocation(_lit, "fogRange");
        _skyRes = GetShaderLocation(_sky, "resolution");
        _skyRight = GetShaderLocation(_sky, "camRight");
        _skyUp = GetShaderLocation(_sky, "camUp");
        _skyForward = GetShaderLocation(_sky, "camForward");
        _skyTan = GetShaderLocation(_sky, "tanHalf");
        _skyTop = GetShaderLocation(_sky, "topColor");
        _skyHorizon = GetShaderLocation(_sky, "horizonColor");
        _skyBottom = GetShaderLocation(_sky, "bottomColor");
        _skyUseHorizon = GetShaderLocation(_sky, "useHorizon");
    }

    /// <summary>
    /// Unhooks first, so no later frame draws with unloaded shaders. Fonts and textures are left to
    /// RaylibSession, which disposes them after this and closes the window last.
    /// </summary>
    public void Dispose()
    {
        _hook?.Dispose();
        _hook = null;
        Meshes.Dispose();
        UnloadShader(_lit);
        UnloadShader(_sky);
    }
}
