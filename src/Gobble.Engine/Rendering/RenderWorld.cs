namespace Gobble.Engine.Rendering;

/// <summary>
/// What one engine context draws: enabled renderers, lights, particle systems, lines and world labels,
/// plus the shared built-in meshes. Also steps particle simulation after the late updates.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Order of particle simulation among <see cref="FramePhase.LateUpdate"/> systems.</summary>
    public const int ParticleSimulationOrder = 1000;

    private readonly EngineContext _ctx;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly Mesh?[] _primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private IDisposable? _particleHook;

    internal RenderWorld(EngineContext ctx) => _ctx = ctx;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in _lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>The built-in mesh of a kind, shared by every filter that names it.</summary>
    public Mesh GetPrimitive(PrimitiveType type) => _primitives[(int)type] ??= MeshPrimitives.Create(type);

    internal void Add(Renderer r) => Add(_renderers, r, ref r._renderIndex);

    internal void Remove(Renderer r) => Remove(_renderers, ref r._renderIndex, static (x, i) => x._renderIndex = i);

    internal void Add(Light l) => Add(_lights, l, ref l._renderIndex);

    internal void Remove(Light l) => Remove(_lights, ref l._renderIndex, static (x, i) => x._renderIndex = i);

    internal void Add(LineRenderer l) => Add(_lines, l, ref l._renderIndex);

    internal void Remove(LineRenderer l) => Remove(_lines, ref l._renderIndex, static (x, i) => x._renderIndex = i);

    internal void Add(TextLabel3D l) => Add(_labels, l, ref l._renderIndex);

    internal void Remove(TextLabel3D l) => Remove(_labels, ref l._renderIndex, static (x, i) => x._renderIndex = i);

    internal void Add(ParticleSystem p)
    {
        Add(_particleSystems, p, ref p._renderIndex);
        _particleHook ??= _ctx.AddSystem(FramePhase.LateUpdate, ParticleSimulationOrder, SimulateParticles);
    }

    internal void Remove(ParticleSystem p) => Remove(_particleSystems, ref p._renderIndex, static (x, i) => x._renderIndex = i);

    private void SimulateParticles()
    {
        var time = _ctx.Time;
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            ps.Simulate(ps.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1); draw order of opaque objects does not matter and transparent ones are sorted.
    private static void Remove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
