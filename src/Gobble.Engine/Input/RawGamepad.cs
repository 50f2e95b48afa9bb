namespace Gobble.Engine.Input;

/// <summary>One gamepad slot as fed: plugged in or not, buttons (bits as for keys: 1 held, 2 pressed since the last frame), axes.</summary>
public sealed class RawGamepad
{
    public bool Connected { get; set; }

    public string Name { get; set; } = "";

    public byte[] Buttons { get; } = new byte[GamepadState.ButtonCount];

    public float[] Axes { get; } = new float[GamepadState.AxisCount];

    public void CopyFrom(RawGamepad other)
    {
        Connected = other.Connected;
        Name = other.Name;
        other.Buttons.CopyTo(Buttons, 0);
        other.Axes.CopyTo(Axes, 0);
    }

    public bool SameAs(RawGamepad other)
    {
        if (Connected != other.Connected || Name != other.Name || !Buttons.AsSpan().SequenceEqual(other.Buttons)) return false;
        for (int i = 0; i < Axes.Length; i++)
            if (BitConverter.SingleToInt32Bits(Axes[i]) != BitConverter.SingleToInt32Bits(other.Axes[i])) return false;
        return true;
    }
}
