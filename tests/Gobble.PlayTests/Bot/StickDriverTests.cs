/*
 * Runs the bot's stick driver over a small interface built in code, with one finger and one set of
 * default settings for each test. A test puts a stick in the scene, steps once so the stick is
 * live, then alternates a steer call with a frame and reads back whether the stick is pressed, by
 * which pointer and in which direction. An open stick is dragged by the finger, so its direction
 * is scaled by StickPush; a fully covered one is driven by keys, with no press at all.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Engine.UI;

namespace Gobble.PlayTests.Bot;

/// <summary>The bot's thumb on the on-screen stick: a press on it and a drag give the analog direction asked for.</summary>
public sealed class StickDriverTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly AutoplaySettings _settings = new();
    private readonly BotFinger _finger;
    private readonly StickDriver _driver;

    public StickDriverTests()
    {
        _finger = new BotFinger(_scene.Ctx);
        _driver = new StickDriver(_scene.Ctx, _finger, _settings);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Gives the driver its direction again before each frame, since a press and the drag after it
    /// take more than one frame to reach the stick.
    /// </summary>
    private void SteerFor(Vector2 direction, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _driver.Steer(direction);
            _scene.Step();
        }
    }

    public static TheoryData<JoystickMode, float, float> Directions => new()
    {
        { JoystickMode.Fixed, 1f, 0f },
        { JoystickMode.Fixed, 0.6f, 0.8f },
        { JoystickMode.Fixed, -0.7071f, -0.7071f },
        { JoystickMode.Floating, 0f, 1f },
        { JoystickMode.Floating, -0.8f, 0.6f },
        { JoystickMode.Dynamic, 0.28f, -0.96f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Steer_PressesTheStick_AndDragsItToTheAnalogDirection(JoystickMode mode, float x, float y)
    {
        var stick = _scene.Stick(mode);
        _scene.Step();

        SteerFor(new Vector2(x, y), 4);

        Assert.True(stick.IsPressed);
        Assert.Equal(_finger.Id, stick.PointerId);
        // The drag stops short of the rim by the factor StickPush, so (0.6, 0.8) should read as
        // 0.6 and 0.8 times that factor, within 0.03.
        Assert.Equal(x * _settings.StickPush, stick.Direction.X, 0.03f);
        Assert.Equal(y * _settings.StickPush, stick.Direction.Y, 0.03f);
    }

    [Fact]
    public void Steer_FollowsANewDirection_WithoutLiftingTheFinger()
    {
        var stick = _scene.Stick(JoystickMode.Fixed);
        _scene.Step();
        SteerFor(new Vector2(1, 0), 3);
        double pressedAt = _finger.LastPressTime;

        SteerFor(new Vector2(0, -1), 2);

        // An unchanged press time shows that the turn was made by dragging the same press; lifting
        // and pressing again would have moved it.
        Assert.Equal(pressedAt, _finger.LastPressTime);
        Assert.Equal(0f, stick.Direction.X, 0.03f);
        Assert.Equal(-_settings.StickPush, stick.Direction.Y, 0.03f);
    }

    [Fact]
    public void Release_LetsTheStickGoBackToRest()
    {
        var stick = _scene.Stick(JoystickMode.Fixed);
        _scene.Step();
        SteerFor(new Vector2(0, 1), 3);

        _driver.Release();
        _scene.Step(2);

        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The finger must leave no pointer behind in the input, besides letting the stick go.
        Assert.Empty(_scene.Ctx.Input.Pointers);
    }

    [Fact]
    public void ACoveredStick_IsSteeredWithTheArrowKeys_AndNoPressGoesThroughTheCover()
    {
        var stick = _scene.Stick(JoystickMode.Fixed);
        // The cover fills the whole 1080x1920 canvas, so no point of the stick is left open to a
        // press.
        _scene.Panel("Cover", _scene.Canvas, 0, 0, 1080, 1920);
        _scene.Step();

        SteerFor(new Vector2(0.7071f, 0.7071f), 3);

        Assert.False(_finger.IsDown);
        Assert.Equal(-1, stick.PointerId);
        // Keys give the full direction, so 0.7071 is expected here without the StickPush factor.
        Assert.Equal(0.7071f, stick.Direction.X, 0.01f);
        Assert.Equal(0.7071f, stick.Direction.Y, 0.01f);

        _driver.Release();
        _scene.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void AFloatingStick_IsPressedInItsArea_WhereNothingCoversIt()
    {
        var stick = _scene.Stick(JoystickMode.Floating);
        // The upper three quarters of the area are covered; only its lower strip takes presses.
        _scene.Panel("Cover", _scene.Canvas, 0, 1320, 600, 450);
        _scene.Step();

        Assert.True(_driver.TryFindPressPoint(stick, out var point));
        // The stick's area runs from y 1320 to 1920 and the cover ends at 1320 + 450 = 1770, which
        // leaves a strip 150 pixels high for the press.
        Assert.True(point.Y > 1320 + 450);

        SteerFor(new Vector2(-1, 0), 3);
        Assert.Equal(-_settings.StickPush, stick.Direction.X, 0.03f);
    }
}
