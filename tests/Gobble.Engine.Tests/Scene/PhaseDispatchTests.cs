/*
 * Checks that a component which throws, is disabled or is added during a pass leaves the others'
 * turns intact. Hooked sends its update, fixed and late hooks through Hit, which records the call,
 * runs an optional action and then may throw. The context does not rethrow hook errors, so they
 * arrive in the log sink that the constructor attaches.
 */
namespace Gobble.Engine.Tests.Scene;

public sealed class PhaseDispatchTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { InMemoryPrefs = true });
    private readonly MemoryLogSink _log = new();
    private readonly List<string> _calls = new();

    public PhaseDispatchTests() => _ctx.Log.AddSink(_log);

    public void Dispose() => _ctx.Dispose();

    private sealed class Hooked : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        public string? ThrowIn;
        public Action? During;

        protected internal override void OnUpdate() => Hit("update");
        protected internal override void OnFixedStep() => Hit("fixed");
        protected internal override void OnLateUpdate() => Hit("late");

        private void Hit(string hook)
        {
            // Recorded before anything can throw, so a failing hook still shows up in the list.
            Calls.Add(Id + "." + hook);
            During?.Invoke();
            if (ThrowIn == hook) throw new InvalidOperationException(Id + " fails in " + hook);
        }
    }

    private Hooked[] Build(int n)
    {
        var all = new Hooked[n];
        for (int i = 0; i < n; i++)
        {
            all[i] = new GameObject(_ctx, "o" + i).AddComponent<Hooked>();
            all[i].Calls = _calls;
            all[i].Id = "o" + i;
        }
        _ctx.Step(0f); // first-frame hooks
        _calls.Clear();
        return all;
    }

    [Theory]
    [InlineData("update", 1)]
    [InlineData("fixed", 0)]
    [InlineData("late", 3)]
    public void FailingHook_IsLogged_AndTheRestOfThePassStillRuns_EveryFrame(string hook, int failing)
    {
        var all = Build(4);
        all[failing].ThrowIn = hook;

        // The second frame shows that a component which failed once is called again, which makes
        // two log entries in all.
        for (int frame = 0; frame < 2; frame++)
        {
            _calls.Clear();
            // 0.02 s brings one fixed step per frame, so the "fixed" case also finds each id once.
            _ctx.Step(0.02f);
            Assert.Equal(["o0." + hook, "o1." + hook, "o2." + hook, "o3." + hook], _calls.Where(c => c.EndsWith("." + hook, StringComparison.Ordinal)));
        }
        Assert.Equal(2, _log.Errors.Count());
        Assert.All(_log.Errors, e => Assert.Contains($"o{failing} ({nameof(Hooked)})", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentDisabledEarlierInThePass_IsSkipped_ComponentAddedDuringThePass_WaitsForItsStart()
    {
        var all = Build(3);
        _ctx.Time.FixedDeltaTime = 1f; // keep fixed steps out of these frames
        Hooked? added = null;
        all[0].During = () =>
        {
            // The action runs again in the late pass and in the next frame. This guard keeps the
            // change to a single time.
            if (added is not null) return;
            all[2].Enabled = false;
            added = all[1].GameObject.AddComponent<Hooked>();
            added.Calls = _calls;
            added.Id = "new";
        };

        _ctx.Step(1f / 60f);
        Assert.Equal(["o0.update", "o1.update", "o0.late", "o1.late"], _calls);

        _calls.Clear();
        _ctx.Step(1f / 60f);
        // The new component sits on o1's object and takes its turn after o1 in both passes.
        Assert.Equal(["o0.update", "o1.update", "new.update", "o0.late", "o1.late", "new.late"], _calls);
    }
}
