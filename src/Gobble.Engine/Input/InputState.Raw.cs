namespace Gobble.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Copies what has been fed since the last frame (not yet turned into this frame's state) into <paramref name="into"/>.</summary>
    public void CaptureRaw(RawInputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < KeyCount; i++)
        {
            into.Keys[i] = (byte)((_raw[i] ? RawInputFrame.KeyDown : 0)
                | (_pressedLatch[i] ? RawInputFrame.KeyPressLatched : 0)
                | (_scripted[i] ? RawInputFrame.KeyScripted : 0));
        }
        into.Pointers.Clear();
        foreach (var (id, raw) in _rawPointers)
            into.Pointers.Add(new RawPointer(id, raw.Position, raw.Down, _pointerPressLatch.Contains(id), _removeAfterFrame.Contains(id)));
        into.ScreenSize = ScreenSize;
        into.Text = _rawText.ToString();
        into.Wheel = _rawWheel;
        for (int s = 0; s < MaxGamepads; s++)
        {
            var raw = _rawPads[s];
            var pad = into.Gamepads[s];
            pad.Connected = raw.Connected;
            pad.Name = raw.Name;
            for (int b = 0; b < GamepadState.ButtonCount; b++)
                pad.Buttons[b] = (byte)((raw.Down[b] ? RawInputFrame.KeyDown : 0) | (raw.PressedLatch[b] ? RawInputFrame.KeyPressLatched : 0));
            raw.Axes.CopyTo(pad.Axes, 0);
        }
    }

    /// <summary>
    /// Replaces whatever has been fed since the last frame with <paramref name="from"/> (a replay's frame), so the
    /// next <see cref="NewFrame"/> sees exactly that input. The state of the frame before is kept for its edges.
    /// </summary>
    public void RestoreRaw(RawInputFrame from)
    {
        ArgumentNullException.ThrowIfNull(from);
        for (int i = 0; i < KeyCount; i++)
        {
            byte bits = from.Keys[i];
            _raw[i] = (bits & RawInputFrame.KeyDown) != 0;
            _pressedLatch[i] = (bits & RawInputFrame.KeyPressLatched) != 0;
            _scripted[i] = (bits & RawInputFrame.KeyScripted) != 0;
        }
        _rawPointers.Clear();
        _pointerPressLatch.Clear();
        _removeAfterFrame.Clear();
        foreach (var p in from.Pointers)
        {
            _rawPointers[p.Id] = (p.Position, p.Down);
            if (p.PressLatched) _pointerPressLatch.Add(p.Id);
            if (p.RemoveAfterFrame) _removeAfterFrame.Add(p.Id);
        }
        ScreenSize = from.ScreenSize;
        _rawText.Clear().Append(from.Text);
        _rawWheel = from.Wheel;
        for (int s = 0; s < MaxGamepads; s++)
        {
            var raw = _rawPads[s];
            var pad = from.Gamepads[s];
            raw.Connected = pad.Connected;
            raw.Name = pad.Name;
            for (int b = 0; b < GamepadState.ButtonCount; b++)
            {
                raw.Down[b] = (pad.Buttons[b] & RawInputFrame.KeyDown) != 0;
                raw.PressedLatch[b] = (pad.Buttons[b] & RawInputFrame.KeyPressLatched) != 0;
            }
            pad.Axes.CopyTo(raw.Axes, 0);
        }
    }
}
