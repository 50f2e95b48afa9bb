using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Buttons;

public sealed class InputButtonsTests
{
    private readonly InputState _input = new();

    private (bool Pressed, bool Held, bool Released) Frame(string button, params (Key Key, bool Down)[] changes)
    {
        foreach (var (key, down) in changes) _input.SetKey(key, down);
        _input.NewFrame();
        var b = _input.Buttons;
        return (b.WasPressed(button), b.IsHeld(button), b.WasReleased(button));
    }

    [Fact]
    public void AButtonOfTwoKeys_GoesDownWithTheFirst_AndUpOnlyWhenBothAreUp()
    {
        const string fire = InputButtons.Fire1;
        Assert.Equal((true, true, false), Frame(fire, (Key.LeftControl, true)));
        Assert.Equal((false, true, false), Frame(fire, (Key.RightControl, true)));
        Assert.Equal((false, true, false), Frame(fire, (Key.LeftControl, false)));
        Assert.Equal((false, false, true), Frame(fire, (Key.RightControl, false)));
        Assert.Equal((false, false, false), Frame(fire));
    }

    [Fact]
    public void ATapBetweenTwoFrames_StillPressesTheButtonForOneFrame()
    {
        _input.SetKey(Key.Space, true);
        _input.SetKey(Key.Space, false);
        _input.NewFrame();
        Assert.True(_input.Buttons.WasPressed(InputButtons.Jump));
        _input.NewFrame();
        Assert.True(_input.Buttons.WasReleased(InputButtons.Jump));
    }

    [Fact]
    public void EveryDefaultButton_HasAKey_AndRebindingReplacesTheKeys()
    {
        Assert.Equal(["Fire 1", "Fire 2", "Fire 3", "Jump", "Submit", "Cancel"], _input.Buttons.Names);
        Assert.All(_input.Buttons.Names, name => Assert.NotEmpty(_input.Buttons.KeysOf(name)));
        _input.Buttons.Bind(InputButtons.Jump, Key.J);
        Assert.True(Frame(InputButtons.Jump, (Key.J, true)).Pressed);
        Assert.False(Frame(InputButtons.Jump, (Key.J, false), (Key.Space, true)).Held);
    }

    [Fact]
    public void AnUnknownButton_FailsNamingItAndTheButtonsThereAre()
    {
        var e = Assert.Throws<ArgumentException>(() => _input.Buttons.IsHeld("Fire1"));
        Assert.Contains("'Fire1' is not an input button", e.Message);
        Assert.Contains("Fire 1", e.Message);
    }
}
