/*
 * Keeps a set of line renderers on a child object, built the first time the gizmos are shown and
 * afterwards only switched on and off. While enabled, the component follows
 * DeveloperTools.GizmosChanged, and the late update redraws so the lines keep up with a moving
 * object. Subclasses supply LineCount and Draw.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.DevTools;

/// <summary>Base of the drawing aids: lines drawn on a hidden child while the debug window's gizmos switch is on.</summary>
public abstract class GizmoDrawing : Component
{
    private GameObject? _drawing;
    private readonly List<LineRenderer> _lines = new();

    public bool IsDrawn => _drawing.IsAlive() && _drawing.ActiveSelf;

    protected IReadOnlyList<LineRenderer> Lines => _lines;

    protected override void OnEnabled()
    {
        DeveloperTools.GizmosChanged += Show;
        // The event reports only changes, so the current setting is applied here by hand.
        Show(DeveloperTools.ShowGizmos);
    }

    protected override void OnDisabled()
    {
        // The event is static and would otherwise keep calling this component after it is
        // disabled.
        DeveloperTools.GizmosChanged -= Show;
        Show(false);
    }

    protected override void OnLateUpdate()
    {
        if (IsDrawn) Draw();
    }

    /// <summary>How many lines the aid needs.</summary>
    protected abstract int LineCount { get; }

    /// <summary>Sets the lines' points; called every frame while drawn.</summary>
    protected abstract void Draw();

    private void Show(bool value)
    {
        if (!value)
        {
            if (_drawing.IsAlive()) _drawing.SetActive(false);
            return;
        }
        if (!_drawing.IsAlive())
        {
            _drawing = new GameObject(Ctx, "(gizmo)") { Tag = DeveloperTools.TagToIgnore };
            _drawing.Transform.SetParent(Transform, false);
            _lines.Clear();
            for (int i = 0; i < LineCount; i++)
            {
                // The first line sits on the drawing object itself and the others on its children,
                // so switching that one object switches them all.
                var holder = i == 0 ? _drawing : new GameObject(Ctx, "(gizmo line)");
                if (i > 0) holder.Transform.SetParent(_drawing.Transform, false);
                _lines.Add(holder.AddComponent<LineRenderer>());
            }
        }
        _drawing.SetActive(true);
        Draw();
    }

    protected static void Circle(LineRenderer line, Vector3 centre, Vector3 axisA, Vector3 axisB, float radius, Color color, int segments = 32)
    {
        Span<Vector3> points = stackalloc Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            // With 32 segments the step is 11.25 degrees and the last point lies at 348.75; Loop
            // draws the closing side. The axes must be perpendicular unit vectors for a true
            // circle.
            float a = MathF.Tau * i / segments;
            points[i] = centre + (axisA * MathF.Cos(a) + axisB * MathF.Sin(a)) * radius;
        }
        line.Loop = true;
        line.Width = 0.02f;
        line.Color = color;
        line.SetPositions(points);
    }
}
