/*
 * Draws what has to blend over the scene, and clears the screen or paints the sky.
 * CollectTransparentEffects sorts effects into two lists, _transparent and _onTopLabels, which
 * DrawTransparent then draws from far to near, so collecting has to come first. Particles, lines
 * and labels go out as quads in rlgl's batch, while meshes are drawn outside it, so the drawing
 * code switches mode between them. The camera fields (_camRight, _camUp, _camForward, _camPos)
 * must already be set for the current camera.
 */
using System.Numerics;
using Gobble.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Gobble.Engine.Color;

namespace Gobble.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Each effect is sorted as one item by a single depth: a particle system's or label's own
    /// position, or the midpoint between a line's first and last points. Effects with nothing to
    /// draw are left out.
    /// </summary>
    private void CollectTransparentEffects()
    {
        var world = _ctx.Rendering;
        // Index loops: these are interface-typed lists, and foreach over them would allocate every frame.
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0) continue;
            _transparent.Add(new TransparentItem(Depth(ps.Transform.Position), 0, TransparentKind.Particles, ps, 0));
        }
        var lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.PositionCount < 2) continue;
            var mid = (line.GetWorldPosition(0) + line.GetWorldPosition(line.PositionCount - 1)) * 0.5f;
            _transparent.Add(new TransparentItem(Depth(mid), 0, TransparentKind.Line, line, 0));
        }
        var labels = world.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0) continue;
            if (label.OnTop)
            {
                _onTopLabels.Add(label);
                continue;
            }
            _transparent.Add(new TransparentItem(Depth(label.Transform.Position), 0, TransparentKind.Label, label, 0));
        }
    }

    /// <summary>
    /// The on-top labels go second, because with the depth test off only drawing order keeps them
    /// above the sorted items.
    /// </summary>
    private void DrawTransparent()
    {
        DrawSortedTransparent();
        DrawOnTopLabels();
    }

    // Labels that nothing may hide (the player's own weight) go over the whole world, farthest first.
    private void DrawOnTopLabels()
    {
        if (_onTopLabels.Count == 0) return;
        _onTopLabels.Sort(_farToNearLabels ??= (a, b) => Depth(b.Transform.Position).CompareTo(Depth(a.Transform.Position)));
        EnterBatchMode();
        // Quads only queue up until a flush, so this one sends earlier quads under the old depth
        // settings, and the one after the loop sends the labels before those settings return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        SetCulling(false);
        foreach (var label in _onTopLabels) DrawLabel(label);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        _onTopLabels.Clear();
    }

    private void DrawSortedTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(TransparentItem.FarToNear);
        // Flushing the batch unbinds any shader, so leave mesh mode first.
        EnterBatchMode();
        Rlgl.DrawRenderBatchActive();
        // Depth is not written, so overlapping transparent items blend instead of cutting each
        // other out; this method leaves the depth test as it is.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                {
                    var renderer = (Renderer)item.Target;
                    var mesh = renderer.GetDrawMesh();
                    if (mesh is null) break;
                    var material = renderer.MaterialForSubmesh(item.Submesh) ?? _defaultMaterial;
                    DrawSubmesh(Meshes.Get(mesh), item.Submesh, renderer.Transform.WorldMatrix, material);
                    break;
                }
                case TransparentKind.Particles:
                    EnterBatchMode();
                    SetCulling(false);
                    DrawParticles((ParticleSystem)item.Target);
                    break;
                case TransparentKind.Line:
                    EnterBatchMode();
                    SetCulling(false);
                    DrawLine((LineRenderer)item.Target);
                    break;
                case TransparentKind.Label:
                    EnterBatchMode();
                    SetCulling(false);
                    DrawLabel((TextLabel3D)item.Target);
                    break;
            }
        }
        // The last item may have been a mesh, and queued quads must go out while depth writing is
        // still off.
        EnterBatchMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws each live particle as a square facing the camera, in the order the system lists them;
    /// particles are not sorted among themselves.
    /// </summary>
    private void DrawParticles(ParticleSystem ps)
    {
        var tex = ps.TexturePath is null ? Textures.SoftDot : Textures.GetFile(ps.TexturePath);
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        var model = ps.Transform.WorldMatrix;
        // World-space particles are used as they stand, and only local ones take the transform:
        // size 2 under a Y scale of 1.5 gives a half-size of 1.5.
        float scale = local ? ps.Transform.LossyScale.Y : 1f;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.LiveParticles)
        {
            var pos = local ? Vector3.Transform(p.Position, model) : p.Position;
            float half = ps.GetCurrentSize(p) * scale * 0.5f;
            var c = ps.GetCurrentColor(p);
            var r = _camRight * half;
            var u = _camUp * half;
            Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
            Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        // A closed line has one more segment, from the last point back to the first: 4 points give
        // 3 segments open and 4 closed, where (3 + 1) % 4 is 0.
        int segments = line.Loop ? n : n - 1;
        Rlgl.SetTexture(Textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % n);
            // Width and colour follow the segment number, not the distance covered: in segment 1
            // of 4, widths going from 2 to 0 give 1.5 at its start and 1 at its end.
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var dir = b - a;
            var side = Vector3.Cross(dir, _camPos - (a + b) * 0.5f);
            float len = side.Length();
            // The cross product turns the ribbon's flat side to the camera, but it is near zero
            // when the points coincide or the segment points straight at the camera, and then
            // gives no direction to divide out.
            if (len < 1e-8f) continue;
            side /= len;
            var sa = side * (line.StartWidth + (line.EndWidth - line.StartWidth) * t0) * 0.5f;
            var sb = side * (line.StartWidth + (line.EndWidth - line.StartWidth) * t1) * 0.5f;
            var ca = Color.Lerp(line.StartColor, line.EndColor, t0);
            var cb = Color.Lerp(line.StartColor, line.EndColor, t1);
            Vertex(a - sa, ca, 0, 0);
            Vertex(b - sb, cb, 1, 0);
            Vertex(b + sb, cb, 1, 1);
            Vertex(a + sa, ca, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(TextLabel3D label)
    {
        var t = label.Transform;
        float size = label.FontSize * t.LossyScale.Y;
        if (size <= 0f) return;
        // Labels of all sizes share the face for size 96; scale turns its pixels into world units,
        // so a size of 0.5 with a base size of 100 makes one pixel 0.005.
        var face = Fonts.ForSize(96);
        float scale = size / face.BaseSize;
        Vector3 right, up;
        if (label.Billboard)
        {
            right = _camRight;
            up = _camUp;
        }
        else
        {
            right = t.Right;
            up = t.Up;
        }
        // Width of the whole line first, for the alignment.
        float width = 0;
        var runs = label.Runs;
        for (int i = 0; i < runs.Count; i++) width += face.MeasureLine(runs[i].Text);
        // In face pixels relative to the label's position: a width of 200 starts at 0, at -200 or,
        // centred, at -100.
        float startX = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -width,
            _ => -width * 0.5f,
        };
        // Glyphs run down from the origin, so raising it by half the size centres the line on the
        // label's position.
        var origin = t.Position + up * (size * 0.5f);
        // The outline fades with the label, or a fading label would leave its dark rim behind.
        var outline = label.OutlineColor with { A = label.OutlineColor.A * Math.Clamp(label.Color.A, 0f, 1f) };
        if (outline.A > 0f)
        {
            // Eight copies shifted around the text make the rim, drawn first so that the text
            // lands on top; the shift is 4.5 percent of the base size.
            float o = face.BaseSize * 0.045f;
            Span<Vector2> offsets = [new(-o, 0), new(o, 0), new(0, -o), new(0, o), new(-o, -o), new(o, o), new(-o, o), new(o, -o)];
            foreach (var off in offsets) DrawRuns(label, face, origin, right, up, scale, startX + off.X, off.Y, outline);
        }
        DrawRuns(label, face, origin, right, up, scale, startX, 0f, null);
    }

    /// <summary>
    /// Lays the runs out as one line: penX moves on through all of them, while penY stays fixed.
    /// Both are in face pixels until multiplied by scale. A null overrideColor lets each run use
    /// its own colour, or the label's if it has none.
    /// </summary>
    private void DrawRuns(TextLabel3D label, FontFace face, Vector3 origin, Vector3 right, Vector3 up, float scale, float penX, float penY, Color? overrideColor)
    {
        Rlgl.SetTexture(face.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        float texW = face.Font.Texture.Width, texH = face.Font.Texture.Height;
        var runs = label.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // A run's own colour still fades with the label: alpha 0.5 in both gives 0.25.
            var c = overrideColor ?? (run.Color is { } rc ? rc with { A = rc.A * label.Color.A } : label.Color);
            Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int index = face.IndexOf(rune.Value);
                // A space has nothing to draw but still moves the pen.
                if (rune.Value != ' ')
                {
                    face.GlyphQuad(index, out var src, out var offset, out var sz);
                    float x0 = penX + offset.X, y0 = penY + offset.Y;
                    // Atlas pixels run y down; the world runs y up.
                    var p00 = origin + right * (x0 * scale) - up * (y0 * scale);
                    var p10 = origin + right * ((x0 + sz.X) * scale) - up * (y0 * scale);
                    var p11 = origin + right * ((x0 + sz.X) * scale) - up * ((y0 + sz.Y) * scale);
                    var p01 = origin + right * (x0 * scale) - up * ((y0 + sz.Y) * scale);
                    float u0 = src.X / texW, v0 = src.Y / texH, u1 = (src.X + src.Width) / texW, v1 = (src.Y + src.Height) / texH;
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p00.X, p00.Y, p00.Z);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p01.X, p01.Y, p01.Z);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p11.X, p11.Y, p11.Z);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p10.X, p10.Y, p10.Z);
                }
                penX += face.Advance(index);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Corners come in the order bottom left, bottom right, top right, top left; v is 1 at the
    /// bottom because picture rows run down.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// rlgl attaches the current colour and texture coordinate to a vertex when its position
    /// arrives, so the position goes last.
    /// </summary>
    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    // ---- Clearing and sky ----

    private void ClearFor(Camera cam, float aspect)
    {
        if (cam.Clear == CameraClear.SolidColor)
        {
            ClearBackground(ToRaylib(cam.BackgroundColor));
            return;
        }
        var sky = cam.Sky ?? _ctx.RenderSettings.Skybox;
        ClearBackground(ToRaylib(sky?.Horizon ?? cam.BackgroundColor));
        if (sky is null) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (sky.Texture is not null)
        {
            var tex = Textures.GetFile(sky.Texture);
            // Cover the screen, keeping the picture's proportions.
            float s = MathF.Max((float)w / tex.Width, (float)h / tex.Height);
            // A 1600 by 900 screen and a 1000 by 1000 picture give s = 1.6, so a 1000 by 562.5
            // part is shown, starting 218.75 pixels down.
            float sw = w / s, sh = h / s;
            var src = new Rectangle((tex.Width - sw) * 0.5f, (tex.Height - sh) * 0.5f, sw, sh);
            DrawTexturePro(tex, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            return;
        }
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad);
        // Half-extents of the view at distance 1: a 90 degree field of view at aspect 1.5 gives
        // (1.5, 1).
        var tanHalf = new Vector2(tanY * aspect, tanY);
        var res = new Vector2(GetRenderWidth(), GetRenderHeight());
        var top = Rgb(sky.Top);
        var horizon = Rgb(sky.Horizon);
        var bottom = Rgb(sky.Bottom);
        int useHorizon = sky.UseHorizon ? 1 : 0;
        var right = _camRight;
        var up = _camUp;
        var forward = _camForward;
        SetShaderValue(_sky, _skyRes, &res, ShaderUniformDataType.Vec2);
        SetShaderValue(_sky, _skyRight, &right, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyUp, &up, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyForward, &forward, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyTan, &tanHalf, ShaderUniformDataType.Vec2);
        SetShaderValue(_sky, _skyTop, &top, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyHorizon, &horizon, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyBottom, &bottom, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyUseHorizon, &useHorizon, ShaderUniformDataType.Int);
        BeginShaderMode(_sky);
        DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
        EndShaderMode();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
}
