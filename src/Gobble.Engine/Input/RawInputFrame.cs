using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>
/// Everything a backend, a script or a bot has fed an <see cref="InputState"/> since the last frame, as it stands
/// just before the frame reads it: what a recorder saves and a replay puts back, so the frame sees the same input.
/// </summary>
public sealed class RawInputFrame
{
    /// <summary>Bits of <see cref="Keys"/>: the device holds the key.</summary>
    public const byte KeyDown = 1;

    /// <summary>Bits of <see cref="Keys"/>: the key went down since the last frame (it may be up again).</summary>
    public const byte KeyPressLatched = 2;

    /// <summary>Bits of <see cref="Keys"/>: a script holds the key.</summary>
    public const byte KeyScripted = 4;

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Per key (by its number), the bits above.</summary>
    public byte[] Keys { get; } = new byte[KeyCount];

    /// <summary>Pointers the feed knows, in the order they were first fed.</summary>
    public List<RawPointer> Pointers { get; } = new();

    public Vector2 ScreenSize { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public string Text { get; set; } = "";

    public float Wheel { get; set; }

    public RawGamepad[] Gamepads { get; } = CreatePads();

    public void CopyFrom(RawInputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Keys.CopyTo(Keys, 0);
        Pointers.Clear();
        Pointers.AddRange(other.Pointers);
        ScreenSize = other.ScreenSize;
        Text = other.Text;
        Wheel = other.Wheel;
        for (int i = 0; i < Gamepads.Length; i++) Gamepads[i].CopyFrom(other.Gamepads[i]);
    }

    /// <summary>True when a frame reading either would see the same input.</summary>
    public bool SameAs(RawInputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!Keys.AsSpan().SequenceEqual(other.Keys) || ScreenSize != other.ScreenSize || Text != other.Text) return false;
        if (BitConverter.SingleToInt32Bits(Wheel) != BitConverter.SingleToInt32Bits(other.Wheel)) return false;
        if (!Pointers.SequenceEqual(other.Pointers)) return false;
        for (int i = 0; i < Gamepads.Length; i++)
            if (!Gamepads[i].SameAs(other.Gamepads[i])) return false;
        return true;
    }

    private static RawGamepad[] CreatePads()
    {
        var pads = new RawGamepad[InputState.MaxGamepads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new RawGamepad();
        return pads;
    }
}
