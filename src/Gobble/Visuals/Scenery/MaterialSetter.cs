/*
 * Overwrites the material slots of a set of renderers with one material, but only when SetMaterial
 * is called; creation just settles which renderers are in the set.
 */
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>Gives every listed renderer one shared material (all renderers in its children when the list is left empty).</summary>
public sealed class MaterialSetter : Component
{
    [Serialized] private Material? _material;
    [Serialized] private List<Renderer> _renderers = new();

    public Material? Material { get => _material; set => _material = value; }

    protected override void OnCreated()
    {
        // Collected once, so renderers added under the object later are not included.
        if (_renderers.Count == 0) _renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
    }

    public void SetMaterial()
    {
        if (_material is null) return;
        foreach (var r in _renderers)
        {
            if (!r.IsAlive()) continue;
            var slots = r.SharedMaterials;
            // Keeps the slot count, so three slots get three references; a renderer without slots
            // gets one.
            var shared = new List<Material>(Math.Max(1, slots.Count));
            for (int i = 0; i < Math.Max(1, slots.Count); i++) shared.Add(_material);
            r.SharedMaterials = shared;
        }
    }
}
