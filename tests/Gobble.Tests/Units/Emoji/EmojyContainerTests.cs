/*
 * Tests how pictures are picked at random without repeating recent ones. The constructor writes a
 * config with four popup pictures and a stack size of three, and the container keeps its latest
 * picks in emojyInJob, oldest first, to rule them out. Some tests shorten the shared config list
 * to reach the cases where no candidate is left or no picture exists. The last test follows the
 * picks into the stage popup's images.
 */
using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Tests.Core;
using Gobble.UI;
using Gobble.Units.Emoji;

namespace Gobble.Tests.Units.Emoji;

public sealed class EmojyContainerTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public EmojyContainerTests()
        => _assets.Write("Resources/Configs/EmojyConfig.json", """{"stackSize": 3, "popup": [{"Texture": "a"}, {"Texture": "b"}, {"Texture": "c"}, {"Texture": "d"}]}""");

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The same config object that the container draws from, so removing entries here changes what
    /// later picks can return.
    /// </summary>
    private static EmojyConfig Config => ConfigHandler.Emojy;

    /// <summary>
    /// ToList makes the picks at once and in order. Left lazy, every reading of the result would
    /// pick again and change the container.
    /// </summary>
    private static List<string> Picks(EmojyContainer c, int n) => Enumerable.Range(0, n).Select(_ => c.GetSprite().Texture).ToList();

    [Fact]
    public void WithFourPicturesAndAStackOfThree_NoPictureComesBackBeforeThreeOthers()
    {
        var picks = Picks(new EmojyContainer(EmojyType.Popups), 200);
        // Starts at 3 because earlier picks have fewer than three before them. With three of four
        // pictures ruled out, one candidate is left from the fourth pick on, so the first four
        // repeat in the same order.
        for (int i = 3; i < picks.Count; i++)
            Assert.DoesNotContain(picks[i], picks.GetRange(i - 3, 3));
        Assert.Equal(4, picks.Distinct().Count());
    }

    [Fact]
    public void WithAsManyPicturesAsTheStack_EachPickIsDrawnFromThemAll()
    {
        // Leaves three pictures, as many as the stack holds.
        Config.popup.RemoveAt(3);
        var container = new EmojyContainer(EmojyType.Popups);
        var picks = Picks(container, 200);
        Assert.Equal(3, picks.Distinct().Count());
        // Three picks leave no candidate, so every later pick may repeat the one just made.
        Assert.Contains(Enumerable.Range(3, picks.Count - 3), i => picks[i] == picks[i - 1]);
        // Repeats are recorded as well, yet the list stays at the stack size.
        Assert.Equal(3, container.emojyInJob.Count);
    }

    [Fact]
    public void RecentPicks_AreKeptOldestFirst_ToTheStackSize()
    {
        var container = new EmojyContainer(EmojyType.Popups);
        var picks = Picks(container, 5);
        // Five picks into a stack of three push out the two oldest, so picks 3, 4 and 5 remain in
        // that order.
        Assert.Equal(picks.Skip(2), container.emojyInJob.Select(s => s.Texture));
    }

    [Fact]
    public void AnEmptyList_FailsThePick_BeforeAnythingIsRecorded()
    {
        var container = new EmojyContainer(EmojyType.Popups);
        Picks(container, 2);
        // A copy, since comparing the live list with itself would pass whatever the failed pick
        // did to it.
        var before = container.emojyInJob.ToList();
        Config.popup.Clear();
        var e = Assert.Throws<InvalidOperationException>(() => container.GetSprite());
        Assert.Contains("Popups", e.Message);
        Assert.Equal(before, container.emojyInJob);
        Assert.Throws<InvalidOperationException>(() => EmojyLogic.ThreeEmojy.GetSprite());
    }

    [Fact]
    public void TheStagePopup_ShowsAFreshPick_AndThePicksOfThePassedStages()
    {
        EmojyLogic.Install();
        var popupObject = new GameObject(_assets.Ctx, "Popup");
        popupObject.SetActive(false);
        var popup = popupObject.AddComponent<Popup_Step_Complete>();
        popup.sp = new GameObject(_assets.Ctx, "Big").AddComponent<Image>();
        for (int i = 0; i < 3; i++)
            popup.stagesIco.Add(new StagesContainer { ico = new GameObject(_assets.Ctx, "Ico" + i), tick = new GameObject(_assets.Ctx, "Tick" + i), icoImage = new GameObject(_assets.Ctx, "Img" + i).AddComponent<Image>() });
        popupObject.SetActive(true);

        // Each call makes one new pick. After stages 1 and 2 the newest is shown large and on the
        // second icon, the one before it is on the first icon, and the third icon has none yet.
        popup.Initialize(null, 1);
        popup.Initialize(null, 2);
        var inUse = EmojyLogic.PopupEmojy.emojyInJob;
        Assert.Same(inUse[^1], popup.sp.Sprite);
        Assert.Same(inUse[^2], popup.stagesIco[0].icoImage!.Sprite);
        Assert.Same(inUse[^1], popup.stagesIco[1].icoImage!.Sprite);
        Assert.Null(popup.stagesIco[2].icoImage!.Sprite);
    }
}
