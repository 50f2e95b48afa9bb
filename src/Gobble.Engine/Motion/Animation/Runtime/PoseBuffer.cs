/*
 * Works out one value per animated property and writes it to the scene objects. For each layer
 * from the first up, Evaluate has Sample read the curves of the current and incoming states, and
 * Combine blends them over what the lower layers gave; Write then applies the results. Nothing is
 * cleared between frames: an entry counts only if its stamp equals the current frame or layer
 * stamp. Both counters are raised before use, so the zeros in new arrays mean "not set".
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>
/// Samples the playing clips of every layer, blends cross-fades and layer weights per slot, and writes the result.
/// All buffers are sized when the controller is bound, so a frame allocates nothing.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly PoseSlot[] _slots;
    private readonly PoseGroup[] _groups;
    /// <summary>
    /// _acc carries the result from layer to layer, while _cur and _next hold the samples of the
    /// layer in work.
    /// </summary>
    private readonly float[] _acc, _cur, _next;
    /// <summary>
    /// _accStamp is compared with the frame stamp, the other three with the layer stamp.
    /// </summary>
    private readonly int[] _accStamp, _curStamp, _nextStamp, _doneStamp;
    /// <summary>
    /// Slots touched this frame, in order of first touch; only the first _writtenCount entries are
    /// valid.
    /// </summary>
    private readonly int[] _written;
    private readonly Vector3[] _groupValue;
    private readonly int[] _groupLoaded, _groupDirty, _dirtyGroups;
    // What the last write left on each transform, and the transform's version right after it.
    private readonly Vector3[] _groupWritten;
    private readonly int[] _groupWrittenVersion;
    private readonly bool[] _groupHasWritten;
    private int _frameStamp, _layerStamp, _writtenCount;

    public PoseBuffer(PoseSlot[] slots, PoseGroup[] groups)
    {
        _slots = slots;
        _groups = groups;
        int n = slots.Length;
        _acc = new float[n];
        _cur = new float[n];
        _next = new float[n];
        _accStamp = new int[n];
        _curStamp = new int[n];
        _nextStamp = new int[n];
        _doneStamp = new int[n];
        _written = new int[n];
        _groupValue = new Vector3[groups.Length];
        _groupLoaded = new int[groups.Length];
        _groupDirty = new int[groups.Length];
        _dirtyGroups = new int[groups.Length];
        _groupWritten = new Vector3[groups.Length];
        _groupWrittenVersion = new int[groups.Length];
        _groupHasWritten = new bool[groups.Length];
    }

    public int SlotCount => _slots.Length;

    public void Evaluate(LayerRuntime[] layers)
    {
        if (_slots.Length == 0) return;
        _frameStamp++;
        _writtenCount = 0;
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            // The first layer is applied in full whatever its Weight says; later ones are limited
            // to 0..1.
            float weight = li == 0 ? 1f : Math.Clamp(layer.Weight, 0f, 1f);
            if (weight <= 0f) continue;
            // Makes the samples and done marks of the previous layer stale in one step.
            _layerStamp++;
            var cur = layer.States[layer.Current.State];
            Sample(cur, layer.Current.Normalized, _cur, _curStamp);
            StateRuntime? next = null;
            float blend = 0f;
            if (layer.InTransition)
            {
                next = layer.States[layer.Next.State];
                Sample(next, layer.Next.Normalized, _next, _nextStamp);
                blend = layer.BlendDuration > 0f ? Math.Clamp(layer.BlendTime / layer.BlendDuration, 0f, 1f) : 1f;
            }
            Combine(cur, next is not null, blend, weight);
            // The second call reaches slots that only the incoming state animates; those both
            // animate were finished by the first and are skipped.
            if (next is not null) Combine(next, true, blend, weight);
        }
        Write();
    }

    private void Sample(StateRuntime state, float normalized, float[] values, int[] stamps)
    {
        var clip = state.Clip;
        if (clip is null) return;
        // With a Length of 2, a looping 2.25 samples at 0.5 s. At exactly 1 a loop is back at 0,
        // while a non-looping state holds its end at 2 s.
        float time = state.Loop
            ? (normalized - MathF.Floor(normalized)) * state.Length
            : Math.Clamp(normalized, 0f, 1f) * state.Length;
        // Runs parallel to Slots. A clip with no curve list has no slots, and an entry without a
        // curve has slot -1, so neither is read.
        var curves = clip.Clip.Curves;
        for (int i = 0; i < clip.Slots.Length; i++)
        {
            int s = clip.Slots[i];
            if (s < 0) continue;
            values[s] = curves[i].Curve.Evaluate(time);
            stamps[s] = _layerStamp;
        }
    }

    private void Combine(StateRuntime state, bool fading, float blend, float weight)
    {
        var clip = state.Clip;
        if (clip is null) return;
        foreach (int s in clip.Slots)
        {
            if (s < 0 || _doneStamp[s] == _layerStamp) continue;
            _doneStamp[s] = _layerStamp;
            // The base is what lower layers made of the slot this frame, or else what the object
            // holds now.
            float baseValue = _accStamp[s] == _frameStamp ? _acc[s] : Read(s);
            float a = _curStamp[s] == _layerStamp ? _cur[s] : baseValue;
            float value = a;
            if (fading)
            {
                // A state that does not animate the slot stands in with the base. With base 0, no
                // current sample, a next sample of 10 and blend 0.25, value is 2.5; a layer weight
                // of 0.5 then gives 1.25.
                float b = _nextStamp[s] == _layerStamp ? _next[s] : baseValue;
                value = a + (b - a) * blend;
            }
            // Comes after the base is chosen, which depends on this stamp. Listing a slot once per
            // frame also keeps _written within its size.
            if (_accStamp[s] != _frameStamp)
            {
                _accStamp[s] = _frameStamp;
                _written[_writtenCount++] = s;
            }
            _acc[s] = baseValue + (value - baseValue) * weight;
        }
    }

    private float Read(int s)
    {
        ref var slot = ref _slots[s];
        switch (slot.Property)
        {
            case AnimatedProperty.Active: return slot.Transform.GameObject.ActiveSelf ? 1f : 0f;
            case AnimatedProperty.Channel: return slot.Channel!.GetChannel(slot.ChannelId);
            default:
                var v = LoadGroup(slot.Group);
                return slot.Component == 0 ? v.X : slot.Component == 1 ? v.Y : v.Z;
        }
    }

    private Vector3 LoadGroup(int g)
    {
        // The transform is read once per frame. During Write this returns the cached vector with
        // the components already replaced, so x, y and z add up in one value.
        if (_groupLoaded[g] == _frameStamp) return _groupValue[g];
        _groupLoaded[g] = _frameStamp;
        var t = _groups[g].Transform;
        var v = _groups[g].Kind switch
        {
            0 => t.LocalPosition,
            1 => VectorMath.ToEuler(t.LocalRotation),
            _ => t.LocalScale,
        };
        _groupValue[g] = v;
        return v;
    }

    private void Write()
    {
        int dirtyCount = 0;
        for (int i = 0; i < _writtenCount; i++)
        {
            int s = _written[i];
            ref var slot = ref _slots[s];
            float value = _acc[s];
            switch (slot.Property)
            {
                case AnimatedProperty.Active:
                    // A fade from inactive (0) to active (1) switches the object on once it is
                    // past the halfway point.
                    if (!slot.Transform.IsDestroyed) slot.Transform.GameObject.SetActive(value > 0.5f);
                    break;
                case AnimatedProperty.Channel:
                    slot.Channel!.SetChannel(slot.ChannelId, value);
                    break;
                default:
                {
                    int g = slot.Group;
                    var v = LoadGroup(g);
                    if (slot.Component == 0) v.X = value;
                    else if (slot.Component == 1) v.Y = value;
                    else v.Z = value;
                    _groupValue[g] = v;
                    // Lists the group once however many of its components changed, so the
                    // transform is set once; components without a slot keep the value that was
                    // loaded.
                    if (_groupDirty[g] != _frameStamp)
                    {
                        _groupDirty[g] = _frameStamp;
                        _dirtyGroups[dirtyCount++] = g;
                    }
                    break;
                }
            }
        }
        for (int i = 0; i < dirtyCount; i++)
        {
            int g = _dirtyGroups[i];
            var t = _groups[g].Transform;
            if (t.IsDestroyed) continue;
            var value = _groupValue[g];
            // The same value on an untouched transform would write exactly what it holds: leave it (and its children) be.
            if (_groupHasWritten[g] && _groupWrittenVersion[g] == t.Version && _groupWritten[g] == value) continue;
            switch (_groups[g].Kind)
            {
                case 0: t.LocalPosition = value; break;
                case 1: t.LocalRotation = VectorMath.Euler(value); break;
                default: t.LocalScale = value; break;
            }
            _groupHasWritten[g] = true;
            _groupWritten[g] = value;
            _groupWrittenVersion[g] = t.Version;
        }
    }
}
