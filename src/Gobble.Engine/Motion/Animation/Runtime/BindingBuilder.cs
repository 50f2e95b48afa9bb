namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>Resolves clip curves to pose slots: one slot per animated property of an object, shared by all clips.</summary>
internal sealed class BindingBuilder(Transform root)
{
    private readonly List<PoseSlot> _slots = new();
    private readonly List<PoseGroup> _groups = new();
    private readonly Dictionary<(Transform, AnimatedProperty, string), int> _slotIndex = new();
    private readonly Dictionary<(Transform, int), int> _groupIndex = new();

    public ClipRuntime Resolve(AnimationClip clip)
    {
        var curves = clip.Curves ?? new List<AnimationCurveBinding>();
        var slots = new int[curves.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = curves[i] is { Curve: not null } b ? SlotFor(b) : -1;
        return new ClipRuntime(clip, slots);
    }

    public PoseBuffer Build() => new(_slots.ToArray(), _groups.ToArray());

    private int SlotFor(AnimationCurveBinding b)
    {
        var target = string.IsNullOrEmpty(b.Path) ? root : root.Find(b.Path);
        if (target is null) return -1;
        string channel = b.Property == AnimatedProperty.Channel ? b.Channel ?? "" : "";
        var key = (target, b.Property, channel);
        if (_slotIndex.TryGetValue(key, out int existing)) return existing;
        var slot = new PoseSlot { Transform = target, Property = b.Property, Group = -1, ChannelId = -1 };
        if (b.Property == AnimatedProperty.Channel)
        {
            if (!FindChannel(target.GameObject, channel, out slot.Channel, out slot.ChannelId)) return -1;
        }
        else if (b.Property != AnimatedProperty.Active)
        {
            int kind = (int)b.Property / 3;
            slot.Component = (int)b.Property % 3;
            if (!_groupIndex.TryGetValue((target, kind), out slot.Group))
            {
                slot.Group = _groups.Count;
                _groups.Add(new PoseGroup { Transform = target, Kind = kind });
                _groupIndex[(target, kind)] = slot.Group;
            }
        }
        _slotIndex[key] = _slots.Count;
        _slots.Add(slot);
        return _slots.Count - 1;
    }

    private static bool FindChannel(GameObject go, string name, out IAnimationChannelTarget? target, out int id)
    {
        foreach (var c in go.Components)
            if (c is IAnimationChannelTarget t)
            {
                int found = t.FindChannel(name);
                if (found >= 0)
                {
                    target = t;
                    id = found;
                    return true;
                }
            }
        target = null;
        id = -1;
        return false;
    }
}

/// <summary>One animated property of one object.</summary>
internal struct PoseSlot
{
    public Transform Transform;
    public AnimatedProperty Property;
    /// <summary>Transform group (position, rotation or scale of one object) for transform properties, else -1.</summary>
    public int Group;
    /// <summary>0, 1, 2 for x, y, z within the group.</summary>
    public int Component;
    public IAnimationChannelTarget? Channel;
    public int ChannelId;
}

/// <summary>Local position (kind 0), Euler rotation (1) or scale (2) of one object, read and written as a whole.</summary>
internal struct PoseGroup
{
    public Transform Transform;
    public int Kind;
}
