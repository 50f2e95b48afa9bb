using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.App.Demo;

/// <summary>Breathes the demo blob: its blend-shape weights follow slow waves, past 100 and below 0.</summary>
public sealed class DemoBlob : Component
{
    private SkinnedMeshRenderer? _body;

    protected override void OnStart() => _body = GetComponent<SkinnedMeshRenderer>();

    protected override void OnUpdate()
    {
        if (_body is null) return;
        float t = Time.Time;
        _body.SetBlendShapeWeight(0, 60f + 60f * MathF.Sin(t * 1.7f));
        _body.SetBlendShapeWeight(1, 40f * MathF.Sin(t * 2.3f));
        _body.SetBlendShapeWeight(2, 50f + 50f * MathF.Sin(t * 1.1f + 1f));
        Transform.Rotate(new System.Numerics.Vector3(0, 25f * Time.DeltaTime, 0));
    }
}
