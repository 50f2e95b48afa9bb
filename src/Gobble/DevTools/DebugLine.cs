using System.Numerics;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>A red line 100 metres straight down from its object, drawn while the gizmos are shown.</summary>
public sealed class DebugLine : GizmoDrawing
{
    public const float Length = 100f;

    protected override int LineCount => 1;

    protected override void Draw()
    {
        var line = Lines[0];
        line.UseWorldSpace = true;
        line.Width = 0.03f;
        line.Color = Color.Red;
        var from = Transform.Position;
        line.SetPositions([from, from - new Vector3(0f, Length, 0f)]);
    }
}
