using System.Numerics;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>A wire sphere of <see cref="Radius"/> round its object, drawn while the gizmos are shown.</summary>
public sealed class GizmosSphere : GizmoDrawing
{
    public float Radius = 0.1f;

    public Color gizmosColor = Color.Red;

    protected override int LineCount => 3;

    protected override void Draw()
    {
        var centre = Transform.Position;
        foreach (var line in Lines) line.UseWorldSpace = true;
        Circle(Lines[0], centre, Vector3.UnitX, Vector3.UnitY, Radius, gizmosColor);
        Circle(Lines[1], centre, Vector3.UnitY, Vector3.UnitZ, Radius, gizmosColor);
        Circle(Lines[2], centre, Vector3.UnitZ, Vector3.UnitX, Radius, gizmosColor);
    }
}
