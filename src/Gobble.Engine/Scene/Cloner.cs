namespace Gobble.Engine;

/// <summary>Deep copies of live objects with references inside the copied subtree remapped.</summary>
internal sealed partial class Cloner
{
    private readonly EngineContext _context;

    public Cloner(EngineContext context) => _context = context;

    public GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
        => throw new NotSupportedException($"Cloning '{original.Name}' needs the scene serializer ({_context.Options.AssetsRoot}).");
}
