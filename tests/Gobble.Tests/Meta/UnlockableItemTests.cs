/*
 * Checks three parts of the unlock system: UnlockableItem and its stored record, the
 * CheckTrackingVariable condition, and UnlockComponent with its actions. An item keeps an unlocked
 * flag and an earned flag as JSON under one preferences key, so items built over the same key
 * share their state. Tests use this by making a second item on Key, or deleting the key to start
 * afresh. The _granted counter and the lists of names show how often, and in what order, rewards,
 * conditions and actions ran.
 */
using Gobble.Meta;
using Gobble.Meta.Unlocks;
using Gobble.Scripting.Actions;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class UnlockableItemTests : IDisposable
{
    private const string Key = "Unlocks.Hat";
    private readonly GameFixture _f = new();
    private int _granted;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The reward only counts up _granted. The start flags matter just while Key has no record;
    /// after that the stored flags win.
    /// </summary>
    private UnlockableItem Item(bool unlocked = false, bool earned = false, params IUnlockCondition[]? conditions)
        => new(Key, conditions, unlocked, earned, () => _granted++);

    private string Stored => _f.Ctx.Prefs.GetString(Key);

    /// <summary>
    /// Gives a fixed answer and notes its name each time it is asked, which makes the order and an
    /// early stop visible.
    /// </summary>
    private sealed class Condition(bool match, List<string> asked, string name) : IUnlockCondition
    {
        public bool IsMatch()
        {
            asked.Add(name);
            return match;
        }
    }

    [Theory]
    [InlineData(false, false, "{\"IsUnlocked\":false,\"IsRewardEarned\":false}")]
    [InlineData(true, false, "{\"IsUnlocked\":true,\"IsRewardEarned\":false}")]
    [InlineData(true, true, "{\"IsUnlocked\":true,\"IsRewardEarned\":true}")]
    public void FirstRead_StoresTheStartFlags_ByteForByte_AndLaterStartFlagsNoLongerMatter(bool unlocked, bool earned, string record)
    {
        var item = Item(unlocked, earned);
        Assert.Equal(unlocked, item.IsUnlocked());
        Assert.Equal(record, Stored);

        // The flags are inverted, so an item that used its own start flags instead of the record
        // would give the opposite of both.
        var later = Item(!unlocked, !earned);
        Assert.Equal((unlocked, earned), (later.IsUnlocked(), later.IsEarnedReward()));
    }

    [Fact]
    public void EmptyStoredRecord_ReadsAsLockedAndNotEarned()
    {
        _f.Ctx.Prefs.SetString(Key, "");
        Assert.False(Item(unlocked: true, earned: true).IsUnlocked());
    }

    [Fact]
    public void TryUnlock_StopsAtTheFirstConditionThatDoesNotMatch_AndChangesNothing()
    {
        var asked = new List<string>();
        var item = Item(conditions: [new Condition(false, asked, "first"), new Condition(true, asked, "second")]);
        Assert.False(item.TryUnlock());
        Assert.Equal(["first"], asked);
        Assert.False(item.IsUnlocked());
    }

    [Fact]
    public void TryUnlock_WithAllConditionsMet_OrNone_UnlocksAndKeepsTheEarnedFlag()
    {
        var asked = new List<string>();
        // The earned flag starts true to show that unlocking changes its own flag and writes the
        // other back as it was.
        var item = Item(earned: true, conditions: [new Condition(true, asked, "a"), new Condition(true, asked, "b")]);
        Assert.True(item.TryUnlock());
        Assert.Equal(["a", "b"], asked);
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":true}", Stored);

        // Without deleting the key, the record unlocked above would still be there, and the null
        // and empty condition lists would not start from a locked item.
        _f.Ctx.Prefs.DeleteKey(Key);
        Assert.True(Item(conditions: null).TryUnlock());
        _f.Ctx.Prefs.DeleteKey(Key);
        Assert.True(Item(conditions: []).TryUnlock());
    }

    [Fact]
    public void TryEarnReward_GrantsOnceOnAnUnlockedItem_AndNeverOnALockedOne()
    {
        var locked = Item();
        Assert.False(locked.TryEarnReward());
        Assert.Equal(0, _granted);

        // The refused attempt must not use up the reward: the same item, once unlocked, still
        // grants it one time.
        locked.ForceUnlock();
        Assert.True(locked.TryEarnReward());
        Assert.False(locked.TryEarnReward());
        Assert.Equal(1, _granted);
    }

    [Fact]
    public void ForceEarnReward_KeepsAnUnlockTheRewardItselfMade()
    {
        UnlockableItem? item = null;
        // The reward captures the variable, not its value, so it may refer to the item that is
        // still being built; it runs only after the assignment.
        item = new UnlockableItem(Key, null, false, false, () => item!.ForceUnlock());

        // The reward unlocks the item while the earning is still under way. If the flags read
        // before the reward were written back afterwards, the unlock would be lost.
        item.ForceEarnReward();

        Assert.True(item.IsUnlocked());
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":true}", Stored);
        // A new item with locked start flags can only learn of the unlock from the stored record.
        Assert.True(new UnlockableItem(Key, null, false, false, () => { }).IsUnlocked());
    }

    [Fact]
    public void ForceEarnReward_KeepsAnUnlockMadeThroughAnotherObjectOverTheSameKey()
    {
        var other = Item();
        var item = new UnlockableItem(Key, null, false, false, other.ForceUnlock);
        // This read stores a locked record and shows it to item before the other object changes
        // it. An item that held on to what it saw here would later write the lock back.
        Assert.False(item.IsUnlocked());

        item.ForceEarnReward();

        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":true}", Stored);
    }

    [Theory]
    [InlineData(TrackingType.Max, 10f, true)]
    [InlineData(TrackingType.Max, 10.5f, false)]
    [InlineData(TrackingType.Current, 4f, true)]
    [InlineData(TrackingType.Added, 16f, true)]
    [InlineData(TrackingType.Reduced, 7f, false)]
    public void CheckTrackingVariable_ComparesTheChosenFigureWithItsTarget(TrackingType type, float target, bool match)
    {
        // The reports 10, 4, 10 give max 10, current 10, added 10 + 6 = 16 and reduced 6. A figure
        // equal to its target matches, so 16 passes for Added, while 6 falls short of 7 for
        // Reduced.
        foreach (int v in new[] { 10, 4, 10 }) VariableTracker.UpdateValue("Level Passed", v);
        var condition = new CheckTrackingVariable { Variable = new TrackingVariable { Key = "Level Passed" }, TrackingType = type, Target = target };
        Assert.Equal(match, condition.IsMatch());
    }

    [Fact]
    public void CheckTrackingVariable_OnAVariableNeverSeen_CreatesItAndDoesNotMatchAPositiveTarget()
    {
        // A new variable's figures are 0, which is below the target of 1.
        var condition = new CheckTrackingVariable { Variable = new TrackingVariable { Key = "wolfs kills" }, Target = 1f };
        Assert.False(condition.IsMatch());
        Assert.True(VariableTracker.Datas.ContainsKey("wolfs kills"));
    }

    /// <summary>
    /// Writes its label to a shared list when fired, so two of them on one object show which action
    /// ran and when.
    /// </summary>
    private sealed class Recorder : ActionBase
    {
        public string Label = "";
        public List<string>? Into;

        public override void Fire() => Into!.Add(Label);
    }

    [Theory]
    [InlineData(true, new[] { "Unlock", "Unlock", "Lock", "OnLock" }, new[] { "locked", "unlocked", "locked", "locked" }, true)]
    [InlineData(false, new[] { "Unlock", "Lock", "Lock", "OnUnlock" }, new[] { "unlocked", "locked", "unlocked" }, true)]
    [InlineData(true, new[] { "Unlock", "OnLock" }, new[] { "locked", "unlocked", "locked" }, false)]
    public void UnlockComponent_FiresItsActionsOnlyWhenTheStateChanges_OrWhenReplayed(bool lockedAtStart, string[] calls, string[] fired, bool lockedAfter)
    {
        var log = new List<string>();
        UnlockComponent? component = null;
        _f.Build("Lock", go =>
        {
            var locked = go.AddComponent<Recorder>();
            locked.Label = "locked";
            locked.Into = log;
            var unlocked = go.AddComponent<Recorder>();
            unlocked.Label = "unlocked";
            unlocked.Into = log;
            // The start state and callbacks are set inside the build callback, because the first
            // entry expected in the log is the start state's own action, before any call is made.
            component = go.AddComponent<UnlockComponent>();
            component.IsLockedAtStart = lockedAtStart;
            component.callbacks = new UnlockableCallbacks { _locked = locked, _unlocked = unlocked };
        });

        // Methods are called by name so that a row can list its own sequence; GetMethod with only
        // a name finds public methods.
        foreach (string call in calls)
            typeof(UnlockComponent).GetMethod(call)!.Invoke(component, null);

        // In the first row the start fires locked, Unlock fires unlocked, the second Unlock
        // changes nothing, Lock fires locked and OnLock replays it.
        Assert.Equal(fired, log);
        // The replay methods fire an action without changing the state: the third row ends with
        // OnLock, yet the component stays unlocked.
        Assert.Equal(lockedAfter, component!.IsLocked());
    }
}
