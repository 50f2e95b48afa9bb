/*
 * Tests the win, lose, pause, tutorial, settings, licence and stage popups on templates assembled
 * in code. A test registers its template first, then adds a bare screen or a whole game scene,
 * opens the popup and steps frames of fixed length. Popups answer mostly through the static event
 * bus, so the constructor records three of its events in _raised, and many checks compare that
 * list. Tests that need the game's pause state use the full scene, the others only the canvas.
 */
using System.Diagnostics;
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The game's popups over code-built templates, with the game loop where they talk to it.</summary>
public sealed class GamePopupTests : IDisposable
{
    /// <summary>
    /// Twenty frames make a second, so the waits below turn into whole frame counts.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly GameFixture _f = new();
    private readonly EventDisposal _bus = new();
    private readonly List<string> _raised = new();

    /// <summary>
    /// Subscribes before a popup exists, so no event is missed, and registers the dimmed background
    /// that popups are given behind them. Its button is what the DimTap case clicks.
    /// </summary>
    public GamePopupTests()
    {
        foreach (var key in new[] { MainEnumEvent.NextLevel, MainEnumEvent.Restart, MainEnumEvent.Pause })
            EventManager.Add(key, () => _raised.Add(key.ToString())).AddTo(_bus);
        _f.Template("Dim", go =>
        {
            go.AddComponent<UiRect>().Stretch();
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            var background = go.AddComponent<PopupBackground>();
            background.Button = button;
            _f.Popups.PopupsBackground = background;
        });
    }

    /// <summary>
    /// The event bus is static and outlives the fixture, so the recorders are taken off it here;
    /// otherwise they would go on listening during later tests.
    /// </summary>
    public void Dispose()
    {
        _bus.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Only a screen on a canvas, without game logic: events such as NextLevel are recorded but
    /// nothing acts on them.
    /// </summary>
    private GameScreen AddScreen() => _f.Build("Canvas", go => go.AddComponent<GameScreen>()).GetComponent<GameScreen>()!;

    /// <summary>
    /// Rounds because a float quotient can land just below a whole number, and a plain cast would
    /// then drop a frame. For example, 1.9 seconds are 38 frames.
    /// </summary>
    private void Seconds(float s) => _f.Ctx.StepFrames((int)MathF.Round(s / Dt), Dt);

    private static Popup Top(BaseScreen screen) => screen.CurrentPopupsP.Peek();

    // ---- Win ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WinPopupsTimedExit_GoesOnToTheNextLevel_AfterItsTimeInRealTime_EvenWhileTimeStandsStill(bool gamePaused)
    {
        _f.Template("WinPopup", go =>
        {
            var win = go.AddComponent<WinPopup>();
            win.NeedExitTime = true;
            win.ExitTime = 2f;
            _f.Popups.popups.Add(win);
        });
        var screen = AddScreen();
        string scene = _f.Ctx.Scenes.ActiveSceneName;
        screen.OpenWinPopup(new CurrencyReward { Count = 5 });
        _f.Ctx.Step(Dt);
        var popup = (WinPopup)Top(screen);
        // Stops game time in one of two ways, by a held pause or by a zero scale. The exit timer
        // must keep running under both.
        if (gamePaused) _f.Ctx.Time.Pause(this);
        else _f.Ctx.Time.TimeScale = 0f;
        // With the opening frame this makes 1.95 seconds at most, still under the limit of 2. The
        // next three frames take it past 2 even if the opening frame does not count.
        Seconds(1.9f);
        Assert.Empty(_raised);
        Seconds(0.15f);
        Assert.Equal(["NextLevel"], _raised);
        Assert.True(popup.IsClosed);
        // The popup only raises the event and leaves the loading to others, so the scene has to be
        // the same one.
        Assert.Equal(scene, _f.Ctx.Scenes.ActiveSceneName);
        // Waits past another full exit time to show that the timer fires once and not again.
        Seconds(3f);
        Assert.Equal(["NextLevel"], _raised);
    }

    [Fact]
    public void WinPopupsReplay_ReplaysInThisScene_AndStopsTheTimedExit()
    {
        _f.Template("WinPopup", go =>
        {
            var win = go.AddComponent<WinPopup>();
            win.NeedExitTime = true;
            _f.Popups.popups.Add(win);
        });
        var screen = AddScreen();
        screen.OpenWinPopup(new CurrencyReward());
        _f.Ctx.Step(Dt);
        ((WinPopup)Top(screen)).RestartLevel();
        // Gives the exit timer time to fire. A NextLevel after the Restart would mean that it went
        // on running behind the player's choice.
        Seconds(3f);
        Assert.Equal(["Restart"], _raised);
    }

    // ---- Lose ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosePopupsTryAgain_ReplaysInThisScene_ByHandOrAfterItsTime(bool timed)
    {
        _f.Template("LosePopup", go =>
        {
            var lose = go.AddComponent<LosePopup>();
            lose.NeedExitTime = timed;
            lose.ExitTime = 1f;
            _f.Popups.popups.Add(lose);
        });
        var screen = AddScreen();
        var scene = _f.Ctx.Scenes.ActiveScene;
        screen.OpenLosePopup();
        _f.Ctx.Step(Dt);
        var popup = (LosePopup)Top(screen);
        // In the timed case nothing is pressed, and the wait of two seconds covers the exit time
        // of one; both ways have to raise the same single event.
        if (!timed) popup.RestartLevel();
        Seconds(2f);
        Assert.Equal(["Restart"], _raised);
        Assert.False(popup.IsAlive());
        // Compares the scene object itself, not its name, so reloading the same scene would be
        // noticed.
        Assert.Same(scene, _f.Ctx.Scenes.ActiveScene);
        Seconds(3f);
        Assert.Equal(["Restart"], _raised);
    }

    // ---- Pause ----

    public enum ClosePath { Resume, Home, DimTap, Close }

    /// <summary>
    /// Closing directly or tapping the dimmed background goes past the Resume button, yet must end
    /// the pause too. Otherwise the game would stand still with no popup left to resume it.
    /// </summary>
    [Theory]
    [InlineData(ClosePath.Resume)]
    [InlineData(ClosePath.Home)]
    [InlineData(ClosePath.DimTap)]
    [InlineData(ClosePath.Close)]
    public void ThePausePopup_HoweverItCloses_LeavesTheGameUnpaused(ClosePath path)
    {
        _f.UseLevels(1, 1);
        _f.PopupTemplate<PausePopup>("PausePopup");
        var scene = _f.AddGameScene();
        _f.Ctx.Step(Dt);
        // This one event both pauses the game and makes the screen open the popup, which is there
        // after the next step.
        EventManager.Invoke(MainEnumEvent.Pause);
        _f.Ctx.Step(Dt);
        var popup = (PausePopup)Top(scene.Screen!);
        Assert.True(scene.States.IsPaused);
        switch (path)
        {
            case ClosePath.Resume: popup.Resume(); break;
            case ClosePath.Home: popup.Home(); break;
            case ClosePath.DimTap: popup.Background!.Button!.Click(); break;
            case ClosePath.Close: popup.Close(); break;
        }
        Seconds(0.5f);
        Assert.False(scene.States.IsPaused);
        Assert.False(popup.IsAlive());
        Assert.Empty(scene.Screen!.CurrentPopupsP);
    }

    [Fact]
    public void ResumeOnAGameThatIsNotPaused_NeverPausesIt()
    {
        _f.UseLevels(1, 1);
        _f.PopupTemplate<PausePopup>("PausePopup");
        var scene = _f.AddGameScene();
        _f.Ctx.Step(Dt);
        // Opens the popup directly, without the pause event. That event is a toggle, so if Resume
        // raised it without looking at the state first, it would pause a running game.
        scene.Screen!.OpenPopup<Popup>("PausePopup");
        _f.Ctx.Step(Dt);
        ((PausePopup)Top(scene.Screen)).Resume();
        Seconds(0.5f);
        Assert.False(scene.States.IsPaused);
        Assert.Empty(scene.Screen.CurrentPopupsP);
        Assert.DoesNotContain("Pause", _raised);
    }

    // ---- Tutorial ----

    private (GameScene Scene, TutorialPopup Tutorial, CanvasGroup Panel) OpenTutorial()
    {
        _f.UseLevels(1, 1);
        _f.PopupTemplate<PausePopup>("PausePopup");
        _f.Template("TutorialPopup", go =>
        {
            var tutorial = go.AddComponent<TutorialPopup>();
            var panel = new GameObject(_f.Ctx, "Taps").AddComponent<CanvasGroup>();
            panel.Transform.SetParent(go.Transform, false);
            var other = new GameObject(_f.Ctx, "Swipes").AddComponent<CanvasGroup>();
            other.Transform.SetParent(go.Transform, false);
            // The matching prompt is second on purpose: a popup that just took the first entry
            // would show the wrong panel and fail.
            tutorial.ControlPrompts =
            [
                new ControlPrompt { type = Gobble.Units.ControlType.LeftRigthSwipe, panel = other },
                new ControlPrompt { type = Gobble.Units.ControlType.Taps, panel = panel },
            ];
            _f.Popups.popups.Add(tutorial);
        });
        // Chosen before the popup opens, because it decides which of the prompts is shown.
        _f.Game.Control.type = Gobble.Units.ControlType.Taps;
        var scene = _f.AddGameScene();
        _f.Ctx.Step(Dt);
        scene.Screen!.OpenPopup<Popup>("TutorialPopup", skipBlackButton: true);
        _f.Ctx.Step(Dt);
        var popup = (TutorialPopup)Top(scene.Screen);
        // The first step brings the popup up; this one lets the tutorial begin, so that callers
        // find it already started but still fading in.
        _f.Ctx.Step(Dt);
        // The panel comes from the opened popup, as the variable inside the template callback
        // belongs to the template.
        return (scene, popup, popup.ControlPrompts[1].panel!);
    }

    /// <summary>
    /// One frame with the finger down and one after it is gone, so both the touch and its
    /// consequences have been handled on return.
    /// </summary>
    private void Touch()
    {
        _f.Ctx.Input.SetPointer(0, new Vector2(100, 100), true);
        _f.Ctx.Step(Dt);
        _f.Ctx.Input.RemovePointer(0);
        _f.Ctx.Step(Dt);
    }

    [Fact]
    public void Tutorial_ShowsTheConfiguredPrompt_PausesWhenItHasFadedIn_AndATouchEndsItAndResumes()
    {
        var (scene, tutorial, panel) = OpenTutorial();
        int ended = 0;
        tutorial.Ended += () => ended++;
        Assert.True(tutorial.IsStarted);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(tutorial.ControlPrompts[0].panel!.GameObject.ActiveSelf);
        // Six frames are enough for the fade to finish; the alpha must then be exactly 1, and the
        // pause starts only at that point.
        Seconds(0.3f);
        Assert.Equal(1f, panel.Alpha);
        Assert.True(scene.States.IsPaused);
        Touch();
        Assert.False(scene.States.IsPaused);
        Assert.False(tutorial.IsStarted);
        Assert.Equal(1, ended);
        Assert.True(tutorial.IsClosed);
    }

    [Fact]
    public void ATouchDuringTheFadeIn_EndsTheTutorial_AndTheGameIsNeverPaused()
    {
        var (scene, tutorial, _) = OpenTutorial();
        // Comes right after opening, before the fade is through. The half second that follows
        // would reveal a pause that was still waiting for the fade to end.
        Touch();
        Assert.False(tutorial.IsStarted);
        Seconds(0.5f);
        Assert.False(scene.States.IsPaused);
        Assert.DoesNotContain("Pause", _raised);
    }

    [Fact]
    public void ATutorialWhoseGameWasResumedElsewhere_DoesNotPauseItAgainWhenItEnds()
    {
        var (scene, tutorial, _) = OpenTutorial();
        Seconds(0.3f);
        // Toggles the tutorial's pause off from outside. The touch then ends a tutorial whose game
        // is already running, so toggling once more would wrongly stop it.
        EventManager.Invoke(MainEnumEvent.Pause);
        Assert.False(scene.States.IsPaused);
        Touch();
        Assert.False(scene.States.IsPaused);
        // The tutorial pauses without the bus's pause key, which would open the pause popup over it.
        Assert.Equal(1, _raised.Count(r => r == "Pause"));
    }

    // ---- Settings ----

    [Fact]
    public void SettingsSwitches_ShowTheStoredState_StoreWhatThePlayerSets_AndShowItWhenReopened()
    {
        var clicks = new List<string>();
        var sound = _f.Build("Sound", go => go.AddComponent<Gobble.Sound.SoundSystem>()).GetComponent<Gobble.Sound.SoundSystem>()!;
        sound.FxRequested += clicks.Add;
        _f.Template("SettingsPopup", go =>
        {
            var settings = go.AddComponent<SettingsPopup>();
            settings._soundToggle = new GameObject(_f.Ctx, "Sound").AddComponent<Toggle>();
            settings._musicToggle = new GameObject(_f.Ctx, "Music").AddComponent<Toggle>();
            settings._buildVersionText = new GameObject(_f.Ctx, "Build").AddComponent<Text>();
            settings._bundleVersionText = new GameObject(_f.Ctx, "Bundle").AddComponent<Text>();
            // Makes the controls children of the template, so they belong to the popup that is
            // opened from it.
            foreach (var c in new Component[] { settings._soundToggle, settings._musicToggle, settings._buildVersionText, settings._bundleVersionText })
                c.Transform.SetParent(go.Transform, false);
            _f.Popups.popups.Add(settings);
        });
        // Only music has a stored state, and it is off. Sound has none, which shows that a missing
        // setting counts as on.
        _f.Ctx.Prefs.SetInt("MusicState", 0);
        var screen = AddScreen();

        // Opens the popup and connects its switches to SetSound and SetMusic in the callback. This
        // happens on each opening, because a reopened popup is a new object without these
        // handlers.
        SettingsPopup Open()
        {
            SettingsPopup? opened = null;
            screen.OpenPopup<SettingsPopup>("SettingsPopup", p =>
            {
                opened = p;
                p._soundToggle!.OnValueChanged.Add(p.SetSound);
                p._musicToggle!.OnValueChanged.Add(p.SetMusic);
            });
            _f.Frames(2);
            return opened!;
        }

        var popup = Open();
        Assert.True(popup._soundToggle!.IsOn);
        Assert.False(popup._musicToggle!.IsOn);
        Assert.StartsWith(SettingsPopup.BuildVersionPrefix, popup._buildVersionText!.Value);
        Assert.False(popup._bundleVersionText!.GameObject.ActiveSelf);
        // Showing the stored state must not count as a change by the player, so no click sound may
        // have been asked for yet.
        Assert.Empty(clicks);

        popup._soundToggle.IsOn = false;
        // The fallback is the opposite of the expected value, here and for music below, so the
        // check passes only if the setting was really stored.
        Assert.Equal(0, _f.Ctx.Prefs.GetInt("SoundState", 1));
        Assert.Equal(["Click"], clicks);
        popup._musicToggle.IsOn = true;
        Assert.Equal(1, _f.Ctx.Prefs.GetInt("MusicState", 0));
        popup.Close();
        _f.Frames(2);

        // A newly opened popup has to take both states from the preferences, now the reverse of
        // what the first one showed.
        var again = Open();
        Assert.False(again._soundToggle!.IsOn);
        Assert.True(again._musicToggle!.IsOn);
    }

    // ---- Consent ----

    [Fact]
    public void Accept_StoresTheConsentAndCloses_AndExitQuits()
    {
        _f.PopupTemplate<LicensePopup>("LicensePopup");
        var screen = AddScreen();
        bool closed = false;
        screen.OpenPopup<Popup>("LicensePopup", onClose: () => closed = true);
        _f.Frame();
        var popup = (LicensePopup)Top(screen);
        Assert.False(LicensePopup.IsAccepted);
        // Exit merely requests the quit and leaves the popup usable, so the same one can be
        // accepted next.
        popup.Exit();
        Assert.True(_f.Ctx.QuitRequested);
        popup.Accept();
        Assert.Equal(1, _f.Ctx.Prefs.GetInt("LicenseAccept"));
        Assert.True(LicensePopup.IsAccepted);
        Assert.True(closed);
    }

    [Fact]
    public void AHeadlessGame_OpensNoBrowser()
    {
        Assert.True(_f.Ctx.Options.Headless);
        Assert.False(UrlOpener.Open("https://example.com/terms"));
        Assert.True(_f.Log.Contains(LogLevel.Information, "the game runs headless"));
    }

    /// <summary>
    /// Spaces around the address are trimmed and those inside are escaped as %20. Other schemes, an
    /// address without a scheme and an empty string are refused, marked here by a null argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms", "https://example.com/terms")]
    [InlineData("http://example.com/a b?x=1&y=2", "http://example.com/a%20b?x=1&y=2")]
    [InlineData("  https://example.com/t;rm -rf  ", "https://example.com/t;rm%20-rf")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("example.com/terms", null)]
    [InlineData("", null)]
    public void TheTermsLink_OpensOnlyWebAddresses_AsOneArgumentOfTheOpener_WithoutAShell(string url, string? argument)
    {
        var started = new List<ProcessStartInfo>();
        // Start is a static hook, so the earlier value is kept and put back in the finally block
        // even if the test fails; other tests would otherwise go on using this one.
        var previous = UrlOpener.Start;
        UrlOpener.Start = info =>
        {
            // Records the request instead of starting a process, and returns true to report
            // success.
            started.Add(info);
            return true;
        };
        try
        {
            _f.PopupTemplate<LicensePopup>("LicensePopup");
            var screen = AddScreen();
            screen.OpenPopup<Popup>("LicensePopup");
            _f.Frame();
            var popup = (LicensePopup)Top(screen);
            popup.URL = url;
            popup.OpenURL();
        }
        finally
        {
            UrlOpener.Start = previous;
        }
        if (argument is null)
        {
            Assert.Empty(started);
            // A refused address leaves a warning in the log, so the player's click does not fail
            // without a trace.
            Assert.True(_f.Log.Contains(LogLevel.Warning, "only absolute http and https addresses"));
            return;
        }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The whole address is one entry in the argument list and no shell reads it, so the
        // semicolon in the third case stays plain text and does not begin a second command.
        Assert.Equal([argument], info.ArgumentList);
        // Which of the three commands is used depends on the operating system running the test.
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
    }

    // ---- Stage complete ----

    [Fact]
    public void StageCompleteAtStageTwo_ShowsItsText_TicksTwoStages_WithTheLastTwoPictures()
    {
        var clicks = new List<string>();
        var sound = _f.Build("Sound", go => go.AddComponent<Gobble.Sound.SoundSystem>()).GetComponent<Gobble.Sound.SoundSystem>()!;
        sound.FxRequested += clicks.Add;
        Popup_Step_Complete? step = null;
        _f.Build("Step", go =>
        {
            step = go.AddComponent<Popup_Step_Complete>();
            // Each child starts switched off, so whatever is active later was switched on by
            // Initialize.
            GameObject Child(string name)
            {
                var c = new GameObject(_f.Ctx, name);
                c.Transform.SetParent(go.Transform, false);
                c.SetActive(false);
                return c;
            }
            (step.text1, step.text2, step.text3) = (Child("T1"), Child("T2"), Child("T3"));
            for (int i = 0; i < 3; i++)
            {
                var ico = Child("Ico" + i);
                step.stagesIco.Add(new StagesContainer { ico = ico, tick = Child("Tick" + i), icoImage = ico.AddComponent<Image>() });
            }
            step.sp = Child("Sp").AddComponent<Image>();
        });
        var sprites = new[] { new Sprite("a.png"), new Sprite("b.png"), new Sprite("c.png") };
        bool ended = false;
        // Stage 2 with three sprites: text 2 is shown, the first two slots are ticked, and they
        // take the last two pictures, b and c. The third slot stays off and without a picture.
        step!.Initialize(() => ended = true, 2, sprites, sprites[2]);
        Assert.Equal([false, true, false], new[] { step.text1!.ActiveSelf, step.text2!.ActiveSelf, step.text3!.ActiveSelf });
        Assert.Equal([true, true, false], step.stagesIco.Select(s => s.tick!.ActiveSelf));
        Assert.Equal([true, true, false], step.stagesIco.Select(s => s.ico!.ActiveSelf));
        Assert.Equal(new[] { sprites[1], sprites[2], null }, step.stagesIco.Select(s => s.icoImage!.Sprite));
        Assert.Same(sprites[2], step.sp!.Sprite);
        Assert.Equal(["StepPopup"], clicks);
        // The click is what ends the step: it runs the callback given to Initialize and closes the
        // popup.
        step.Click();
        Assert.True(ended);
        Assert.True(step.IsClosed);
    }
}
