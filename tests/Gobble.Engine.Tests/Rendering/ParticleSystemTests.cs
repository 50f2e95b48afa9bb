/*
 * Checks the life of particles from emission to death, with their colour, size, motion and shape,
 * by stepping an engine context frame by frame. Burst builds a system that emits one group at time
 * 0, and Live reads out the current particles. A burst particle appears on the first frame with
 * age 0 and grows older from the second on, so the expected ages and speeds are one frame short of
 * the time stepped.
 */
using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Seed = 7 });

    public void Dispose() => _ctx.Dispose();

    // A burst of `count` particles at the cycle's start, no steady emission.
    private ParticleSystem Burst(int count, float lifetime, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(_ctx, "fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.Looping = false;
        ps.Duration = 10f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        // Runs last, so a test can override the defaults above, and before the first frame, so the
        // change applies to the burst.
        setup?.Invoke(ps);
        return ps;
    }

    private Particle[] Live(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Fact]
    public void Particles_LiveTheirLifetime_ThenDie()
    {
        // The shorter duration ends the cycle before the particles die, so IsAlive can be false
        // right after the last one goes.
        var ps = Burst(10, 0.95f, p => p.Duration = 0.5f);
        _ctx.StepFrames(10, Dt);
        Assert.Equal(10, ps.ParticleCount);
        Assert.All(Live(ps), p => Assert.Equal(0.9f, p.Age, 4));
        // Age 0.9 is still below the lifetime of 0.95; the eleventh frame takes it to 1.0.
        _ctx.StepFrames(1, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(5, 0.5f)]
    [InlineData(8, 0.125f)]
    public void ColourAndSizeOverLifetime_FollowTheParticlesAge(int frames, float expected)
    {
        // Lifetime 2 s at 0.25 s frames: born on frame 1, so after n frames the age is (n - 1) × 0.25 s.
        var ps = Burst(1, 2f, p =>
        {
            p.StartColor = new Color(1f, 0.5f, 1f);
            p.StartSize = 2f;
            p.ColorOverLifetime = ParticleGradient.Between(Color.White, new Color(0f, 0f, 0f, 0f));
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        });
        // After 5 frames the age is 1 s of 2 s, so both curves are at 0.5; after 8 it is 1.75 s,
        // which leaves 0.125.
        _ctx.StepFrames(frames, 0.25f);
        var particle = Live(ps)[0];
        var c = ps.GetCurrentColor(particle);
        Assert.Equal(expected, c.R, 4);
        Assert.Equal(expected * 0.5f, c.G, 4);
        Assert.Equal(expected, c.A, 4);
        Assert.Equal(2f * expected, ps.GetCurrentSize(particle), 4);
    }

    [Fact]
    public void RateOverTime_EmitsThatManyPerSecond()
    {
        var go = new GameObject(_ctx, "fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 20f;
        ps.StartLifetime = 100f;
        _ctx.StepFrames(10, Dt);
        // Steady emission counts the first frame too: 10 frames of 0.1 s at 20 per second make 20,
        // and the lifetime of 100 s keeps any from dying.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void ScaledTime_SlowsTheSimulation_UnlessItRunsOnRealTime()
    {
        var scaled = Burst(1, 10f);
        var real = Burst(1, 10f, p => p.UseUnscaledTime = true);
        _ctx.Time.TimeScale = 0.5f;
        _ctx.StepFrames(5, Dt);
        // Four frames of ageing give 0.4 s of real time, and half of that under the time scale.
        Assert.Equal(0.2f, Live(scaled)[0].Age, 4);
        Assert.Equal(0.4f, Live(real)[0].Age, 4);
    }

    [Fact]
    public void Gravity_AcceleratesParticlesDownward()
    {
        var ps = Burst(1, 10f, p => p.GravityModifier = 2f);
        _ctx.StepFrames(3, Dt);
        var p = Live(ps)[0];
        Assert.Equal(-9.81f * 2f * 0.2f, p.Velocity.Y, 3);
    }

    [Fact]
    public void NonLooping_StopsEmittingAfterItsDuration_AndStopsPlayingWhenTheLastParticleDies()
    {
        var go = new GameObject(_ctx, "fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 10f;
        ps.StartLifetime = 0.35f;
        _ctx.StepFrames(5, Dt);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        int count = ps.ParticleCount;
        // At most 10 * 0.5 = 5 particles are emitted, and early ones may already be gone with a
        // lifetime of 0.35, so a range is checked.
        Assert.InRange(count, 1, 5);
        _ctx.StepFrames(5, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void SetParticles_ReplacesTheLiveSet_AndSpentOnesDieOnTheNextStep()
    {
        var ps = Burst(3, 5f);
        _ctx.StepFrames(1, Dt);
        var particles = Live(ps);
        particles[0].Position = new Vector3(1, 2, 3);
        particles[1].RemainingLifetime = 0f;
        // The count of 2 drops the third particle. The spent one still counts until the next step
        // removes it.
        ps.SetParticles(particles, 2);
        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(new Vector3(1, 2, 3), Live(ps)[0].Position);
        _ctx.StepFrames(1, Dt);
        Assert.Equal(1, ps.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.SetParticles(particles, 4));
    }

    [Fact]
    public void Stop_LetsParticlesFinish_ClearRemovesThem_PlayStartsAFreshCycle()
    {
        var ps = Burst(4, 5f);
        _ctx.StepFrames(2, Dt);
        ps.Stop();
        // After Stop the system is not playing even with particles alive, unlike a cycle that runs
        // out, which plays on until the last one dies.
        Assert.False(ps.IsPlaying);
        _ctx.StepFrames(2, Dt);
        Assert.Equal(4, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        // Play restarts the cycle at time 0, so the burst fires again.
        _ctx.StepFrames(1, Dt);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Shapes_EmitFromWithinTheirRadius_ConeAlongForward()
    {
        var cone = Burst(200, 5f, p => { p.Shape = ParticleShape.Cone; p.ShapeRadius = 0.5f; p.ConeAngle = 30f; p.StartSpeed = 1f; });
        var sphere = Burst(200, 5f, p => { p.Shape = ParticleShape.Sphere; p.ShapeRadius = 2f; p.StartSpeed = 1f; });
        // One frame leaves the particles at the points where they were emitted, so the radius
        // checks measure the shape and not the travel.
        _ctx.StepFrames(1, Dt);
        float maxCos = MathF.Cos(30f * MathF.PI / 180f);
        Assert.All(Live(cone), p =>
        {
            // At speed 1 the z velocity is the cosine of the angle to forward, at least 0.866
            // within 30 degrees.
            Assert.True(p.Velocity.Z >= maxCos - 1e-4f, $"cone direction {p.Velocity}");
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 0.5f + 1e-4f);
        });
        Assert.All(Live(sphere), p => Assert.True(p.Position.Length() <= 2f + 1e-4f));
    }

    [Fact]
    public void DisablingTheObject_ClearsItsParticles()
    {
        var ps = Burst(5, 5f);
        _ctx.StepFrames(1, Dt);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, _ctx.Rendering.ParticleSystems);
    }
}
