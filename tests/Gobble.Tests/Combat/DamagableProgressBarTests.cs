/*
 * Checks that a progress bar mirrors a Damageable's hit points: the view copies them on the first
 * frame, then follows each hit at once without another frame, until it is disabled.
 */
using Gobble.Combat;
using Gobble.Engine;
using Gobble.UI;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class DamagableProgressBarTests : IDisposable
{
    private readonly DamageableFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheBar_ShowsTheHitPoints_FromTheFirstFrame_AndFollowsEveryChange()
    {
        var d = _f.Make(Team.Enemy, maxHp: 4);
        Progressbar? bar = null;
        DamagableProgressBar? view = null;
        _f.P.F.Build("Bar", go =>
        {
            var fill = new GameObject(_f.Ctx, "Fill");
            fill.Transform.SetParent(go.Transform, false);
            bar = go.AddComponent<Progressbar>();
            bar.bar = fill;
            view = go.AddComponent<DamagableProgressBar>();
            view._damagable = d;
        });
        _f.P.Frame();
        Assert.Equal(4f, bar!.maxPoints);
        Assert.Equal(4f, bar.curPoints);

        d.DealDamage(1, Team.Player, []);
        Assert.Equal(3f, bar.curPoints);
        // The fill is scaled along X by current over maximum points, here 3 / 4.
        Assert.Equal(0.75f, bar.bar!.Transform.LocalScale.X, 4);

        // A disabled view stops listening: the second hit leaves 2 hit points, but the bar stays
        // at 3.
        view!.Enabled = false;
        d.DealDamage(1, Team.Player, []);
        Assert.Equal(3f, bar.curPoints);
    }
}
