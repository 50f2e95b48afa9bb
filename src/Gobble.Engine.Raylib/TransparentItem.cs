namespace Gobble.Engine.Raylib;

internal enum TransparentKind : byte
{
    Mesh,
    Particles,
    Line,
    Label,
}

/// <summary>Something drawn after the opaque pass, sorted far to near.</summary>
internal readonly record struct TransparentItem(float Depth, int SortingOrder, TransparentKind Kind, object Target, int Submesh)
{
    public static readonly Comparison<TransparentItem> FarToNear = static (a, b) =>
    {
        int c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
    };
}
