/*
 * Moves two marker spheres, made at start, whenever a pointer press hits an object with a mesh:
 * the hit is taken into the object's local space, stretched there to the mesh bounds along one
 * axis, and turned back into world space.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units.Movement;

/// <summary>Developer aid: a click on a mesh marks its extents through the hit point along x, then z, and logs the distances.</summary>
public sealed class MeshBoundsTest : Component
{
    private GameObject? _marker1;
    private GameObject? _marker2;
    private int _clicks;

    protected override void OnStart()
    {
        _marker1 = Marker("Bounds marker 1");
        _marker2 = Marker("Bounds marker 2");
    }

    protected override void OnUpdate()
    {
        if (Ctx.Input.Primary is not { Pressed: true } pointer) return;
        var camera = Camera.FindMain(Ctx);
        if (camera is null || !Ctx.Physics.Raycast(camera.ScreenPointToRay(pointer.Position), out var hit)) return;
        var mesh = hit.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || !_marker1.IsAlive() || !_marker2.IsAlive()) return;
        // Counted only once all checks have passed, so a miss does not use up an axis: hits 1 and
        // 3 measure x, hit 2 measures z.
        _clicks++;
        var t = hit.Transform;
        var local = t.InverseTransformPoint(hit.Point);
        var bounds = mesh.Bounds;
        // Both ends keep the hit's other two coordinates: local hit (0.2, 1, 0.3) with x bounds -1
        // to 1 gives (-1, 1, 0.3) and (1, 1, 0.3).
        Vector3 a = local, b = local;
        if (_clicks % 2 == 1)
        {
            a.X = bounds.Min.X;
            b.X = bounds.Max.X;
        }
        else
        {
            a.Z = bounds.Min.Z;
            b.Z = bounds.Max.Z;
        }
        _marker1.Transform.Position = t.TransformPoint(a);
        _marker2.Transform.Position = t.TransformPoint(b);
        Ctx.Log.Info("Distance 1: " + Vector3.Distance(_marker1.Transform.Position, hit.Point));
        Ctx.Log.Info("Distance 2: " + Vector3.Distance(_marker2.Transform.Position, hit.Point));
    }

    private GameObject Marker(string name)
    {
        var marker = new GameObject(Ctx, name);
        marker.AddComponent<MeshFilter>().Primitive = "Sphere";
        marker.AddComponent<MeshRenderer>();
        marker.Transform.LocalScale = new Vector3(0.15f);
        return marker;
    }
}
