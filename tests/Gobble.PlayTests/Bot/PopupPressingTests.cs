/*
 * Checks which popup buttons the installed AutoplayBot taps, and when. The constructor installs
 * the bot on the UI scene's context; a test then builds popups and buttons and steps frames, and
 * the bot does its pressing during those steps. Buttons are wrapped by Counted, which tallies
 * clicks for the assertions. Most outcomes depend on whether a click closes the popup, since a
 * popup that stays open can be pressed again.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.PlayTests.Bot;

/// <summary>The bot goes on through popups by tapping their buttons, as a finger would, and only the buttons it should.</summary>
public sealed class PopupPressingTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly AutoplayBot _bot;
    private readonly Dictionary<Button, int> _clicks = new();

    public PopupPressingTests() => _bot = AutoplayBot.Install(_scene.Ctx);

    public void Dispose() => _scene.Dispose();

    private Button Counted(Button button)
    {
        // The entry must exist before any click or query: the indexer throws on a button that was
        // never counted.
        _clicks[button] = 0;
        button.Clicked += () => _clicks[button]++;
        return button;
    }

    private int Clicks(Button button) => _clicks[button];

    [Fact]
    public void TheConsentPopup_IsAccepted_AndItsExitButtonIsNeverTouched()
    {
        var popup = _scene.Popup("LicensePopup");
        var exit = Counted(_scene.Button("ExitButton", popup, 100, 1500, "Exit"));
        var terms = Counted(_scene.Button("URLButton", popup, 100, 1300, "Terms of use"));
        var accept = Counted(_scene.Button("AcceptButton", popup, 600, 1500, "Accept"));
        // Closing the popup is what ends the pressing, so exactly one click is expected.
        accept.Clicked += popup.Close;

        _scene.Step(120);

        Assert.Equal(1, Clicks(accept));
        Assert.Equal(0, Clicks(exit));
        Assert.Equal(0, Clicks(terms));
        Assert.False(popup.IsAlive());
        Assert.Equal(["AcceptButton on LicensePopup"], _bot.Pressed);
        // The tap must also be finished: a pointer left behind would mean the finger is still
        // down.
        Assert.Empty(_scene.Ctx.Input.Pointers);
    }

    /// <summary>
    /// Each row makes a popup with a single button, given as name|label; an empty last column means
    /// no press. The Restart row has no label, so the object's name alone must be enough. "Claim x2
    /// (ads)" and Home stay untouched, although nothing else is on offer.
    /// </summary>
    public static TheoryData<string, string, string> Choices => new()
    {
        // two buttons of one popup (object name, label) -> the one pressed
        { "WinPopup", "NextButton|Next", "NextButton" },
        { "WinPopup", "ClaimX2|Claim x2 (ads)", "" },
        { "LosePopup", "RestartButton|", "RestartButton" },
        { "PausePopup", "HomeButton|Home", "" },
        { "PausePopup", "ResumeButton|Resume", "ResumeButton" },
        { "SettingsPopup", "SoundToggle|Sound", "" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void PressesOnlyButtonsWithAWordItKnows_AndNoneItAvoids(string popupName, string buttonSpec, string expected)
    {
        var popup = _scene.Popup(popupName);
        var parts = buttonSpec.Split('|');
        var button = Counted(_scene.Button(parts[0], popup, 400, 1000, parts[1]));
        button.Clicked += popup.Close;

        _scene.Step(90);

        Assert.Equal(expected.Length > 0 ? 1 : 0, Clicks(button));
    }

    [Fact]
    public void AButtonOutsideAnyPopup_IsNeverPressed()
    {
        // Name and label are the same as those pressed in a WinPopup; only the parent differs,
        // being the canvas itself.
        var hud = Counted(_scene.Button("NextButton", _scene.Canvas, 400, 100, "Next"));

        _scene.Step(120);

        Assert.Equal(0, Clicks(hud));
        Assert.Equal(BotMode.Waiting, _bot.Mode);
    }

    [Fact]
    public void AButtonUnderAnotherElement_IsNotPressed()
    {
        var popup = _scene.Popup("WinPopup");
        var next = Counted(_scene.Button("NextButton", popup, 400, 1000, "Next"));
        // Added to the canvas after the popup and spanning y 900 to 1300 over the full width, so
        // it lies over the button at y 1000 and would take the tap.
        _scene.Panel("Cover", _scene.Canvas, 0, 900, 1080, 400);

        _scene.Step(120);

        Assert.Equal(0, Clicks(next));
    }

    [Fact]
    public void AButtonThatChangesNothing_IsPressedAFewTimes_ThenTheNextBestOneIsTried()
    {
        var popup = _scene.Popup("WinPopup");
        // Has no closing handler, so a click on it changes nothing and the bot has to move on by
        // itself.
        var next = Counted(_scene.Button("NextButton", popup, 100, 1000, "Next"));
        var restart = Counted(_scene.Button("RestartButton", popup, 600, 1000, "Restart"));
        restart.Clicked += popup.Close;

        _scene.Step(300);

        // The number of tries comes from the settings, so this holds when they are tuned. Restart
        // closes the popup and therefore gets just one.
        Assert.Equal(_bot.Settings.PressesPerButton, Clicks(next));
        Assert.Equal(1, Clicks(restart));
    }

    [Fact]
    public void AMovingPopup_IsPressedOnlyOnceItHasSettled()
    {
        var popup = _scene.Popup("WinPopup");
        var rect = popup.GetComponent<UiRect>()!;
        var next = Counted(_scene.Button("NextButton", popup, 400, 1000, "Next"));
        int clickedAt = -1;
        // Subscribed before the closing handler, so the frame is noted while the popup still
        // exists.
        next.Clicked += () => clickedAt = _scene.Ctx.Time.FrameCount;
        next.Clicked += popup.Close;
        const int slideFrames = 60;
        // Slides by 10 units a frame, from -600 to -10. The button is valid all the while, so only
        // the movement holds the bot back.
        for (int i = 0; i < slideFrames; i++)
        {
            rect.AnchoredPosition = new Vector2(0, -600 + i * 10);
            _scene.Step();
        }
        int stoppedAt = _scene.Ctx.Time.FrameCount;

        _scene.Step(90);

        // The settle time is turned into frames at 60 a second, with 2 frames of slack. If no
        // click came, clickedAt stays -1 and the check fails.
        Assert.True(clickedAt > stoppedAt + _bot.Settings.ButtonSettleSeconds * 60 - 2, $"pressed at frame {clickedAt}, the popup stopped at {stoppedAt}");
        Assert.Equal(1, Clicks(next));
    }

    [Fact]
    public void APopupHiddenByItsGroup_IsNotPressed()
    {
        var popup = _scene.Popup("WinPopup");
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var next = Counted(_scene.Button("NextButton", popup, 400, 1000, "Next"));

        _scene.Step(90);
        Assert.Equal(0, Clicks(next));

        // Same popup and button as before; only the group's alpha changes, so that alone must have
        // held the press back.
        group.Alpha = 1f;
        next.Clicked += popup.Close;
        _scene.Step(90);
        Assert.Equal(1, Clicks(next));
    }
}
