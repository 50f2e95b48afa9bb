/*
 * Checks small scenery and effect components, each by itself: corner gradients, the blur flag,
 * homing particles, punch scaling, endless turning, a shared material, chained animations and the
 * camera's sky. Where a component reads its settings on waking, the test sets it up on an inactive
 * object and activates it afterwards. Time moves only through StepFrames at 60 frames a second, so
 * frame counts read as durations: 30 frames are half a second. Several tests also read the count
 * of active tweens to show that none is doubled or left running.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Visuals.Scenery;

namespace Gobble.Tests.Visuals.Scenery;

public sealed class SceneryHelpersTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Four different colours, so that any two swapped corners are noticed.
    /// </summary>
    private static readonly Color LeftDown = new(1f, 0f, 0f), LeftUp = new(0f, 1f, 0f), RightDown = new(0f, 0f, 1f), RightUp = new(1f, 1f, 0f);

    [Fact]
    public void Gradients_PutEachCornerColourOnTheCornerItIsNamedFor_OnARawImageAndOnASprite()
    {
        var go = new GameObject(_ctx, "Background");
        // Kept inactive until the colours are set, so the texture is not made from the defaults.
        go.SetActive(false);
        var raw = go.AddComponent<RawImage>();
        var paint = go.AddComponent<GradientColorize>();
        var imageObject = new GameObject(_ctx, "Panel");
        imageObject.SetActive(false);
        var image = imageObject.AddComponent<Image>();
        var paintSprite = imageObject.AddComponent<GradientColorizeSprite>();
        paint.LeftDownColor = paintSprite.LeftDownColor = LeftDown;
        paint.LeftUpColor = paintSprite.LeftUpColor = LeftUp;
        paint.RightDownColor = paintSprite.RightDownColor = RightDown;
        paint.RightUpColor = paintSprite.RightUpColor = RightUp;
        go.SetActive(true);
        imageObject.SetActive(true);
        _ctx.StepFrames(1, Dt);

        foreach (var texture in new[] { raw.MadeTexture!, image.Sprite!.MadeTexture! })
        {
            // Texture rows count from the bottom: (0, 0) is the bottom-left corner.
            Assert.Equal((2, 2), (texture.Width, texture.Height));
            Assert.Equal(LeftDown, texture.GetPixel(0, 0));
            Assert.Equal(LeftUp, texture.GetPixel(0, 1));
            Assert.Equal(RightDown, texture.GetPixel(1, 0));
            Assert.Equal(RightUp, texture.GetPixel(1, 1));
            // Bilinear filtering blends the four pixels into a smooth gradient when stretched;
            // clamping keeps the opposite edge from bleeding in at the border.
            Assert.Equal(TextureWrap.Clamp, texture.Wrap);
            Assert.Equal(TextureFilter.Bilinear, texture.Filter);
        }
        Assert.Same(paint.Texture, raw.MadeTexture);
        // The sprite must show the whole texture, or some corner colours would fall outside it.
        Assert.Equal(Sprite.FullUv, image.Sprite.Uv);
    }

    /// <summary>
    /// Speeds within 0.05 of normal count as normal, while 0.8, 1.5 and a full stop do not. The
    /// exact limit between 0.8 and 0.95, and between 1.05 and 1.5, is left open.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.95f, false)]
    [InlineData(1.05f, false)]
    [InlineData(0.8f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, true)]
    public void AnimatorBlur_IsOnWhenTheGameRunsClearlySlowerOrFaster(float timeScale, bool blur)
    {
        var go = new GameObject(_ctx, "Overlay");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        // The component only sets the two flags, so a controller with both parameters and a single
        // empty state is enough.
        animator.Controller = new AnimatorController
        {
            Name = "Blur",
            Parameters = [new AnimatorParameter { Name = "Start", Type = AnimatorParameterType.Bool }, new AnimatorParameter { Name = "IsBlur", Type = AnimatorParameterType.Bool }],
            Layers = [new AnimatorLayer { Name = "Base", DefaultState = "Off", States = [new AnimatorState { Name = "Off" }] }],
        };
        var flag = go.AddComponent<AnimatorBlur>();
        go.SetActive(true);
        _ctx.StepFrames(1, Dt);
        Assert.True(animator.GetBool("Start"));

        _ctx.Time.TimeScale = timeScale;
        // With a time scale of 0 the component must still be updated, or the flag would not come
        // on during a full stop.
        _ctx.StepFrames(1, Dt);
        Assert.Equal(blur, flag.IsBlur);
        Assert.Equal(blur, animator.GetBool("IsBlur"));
    }

    /// <summary>
    /// Looping, play on awake and the emission rate are off, so only Emit makes particles. A start
    /// speed of 0 leaves homing as the only thing that moves them, and world space lets their
    /// positions be compared with the target's directly.
    /// </summary>
    private (ParticleSystem Effect, TargetParticles Homing, Transform Target) Homing(float delay)
    {
        var go = new GameObject(_ctx, "Crumbs");
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.PlayOnAwake = false;
        effect.RateOverTime = 0f;
        effect.StartSpeed = 0f;
        effect.StartLifetime = 1f;
        effect.SimulationSpace = ParticleSpace.World;
        var homing = go.AddComponent<TargetParticles>();
        homing.Delay = delay;
        go.SetActive(true);
        var target = new GameObject(_ctx, "Mouth").Transform;
        target.Position = new Vector3(0f, 2f, 0f);
        homing.SetTarget(target);
        effect.Play();
        return (effect, homing, target);
    }

    /// <summary>
    /// GetParticles fills the buffer and returns how many are alive; the slice cuts off the unused
    /// rest. 64 places are ample for the five or three particles emitted here.
    /// </summary>
    private static Particle[] Live(ParticleSystem effect)
    {
        var buffer = new Particle[64];
        return buffer[..effect.GetParticles(buffer)];
    }

    [Fact]
    public void TargetParticles_LeaveYoungParticlesAlone_ThenDrawTheRestOntoTheTarget()
    {
        var (effect, _, target) = Homing(delay: 0.3f);
        effect.Emit(5);
        var start = Live(effect).Select(p => p.Position).ToArray();
        // 6 frames are 0.1 s, well inside the delay of 0.3 s, so the positions must be exactly the
        // same.
        _ctx.StepFrames(6, Dt);
        Assert.Equal(start, Live(effect).Select(p => p.Position).ToArray());

        float before = Live(effect).Max(p => Vector3.Distance(p.Position, target.Position));
        // This brings the age to 0.6 s: 0.3 s past the delay, yet short of the one-second life, so
        // there are still particles to measure.
        _ctx.StepFrames(30, Dt);
        var live = Live(effect);
        Assert.NotEmpty(live);
        Assert.True(live.Max(p => Vector3.Distance(p.Position, target.Position)) < before * 0.5f);
    }

    [Fact]
    public void TargetParticles_WhoseLifeIsNoLongerThanTheDelay_StayFinite()
    {
        // Delay and lifetime are both 1 s, which leaves no time for homing; a share worked out
        // over lifetime less delay would divide by zero.
        var (effect, _, _) = Homing(delay: 1f);
        effect.Emit(3);
        // 50 frames are 0.83 s, so the particles are still alive; Assert.All would pass an empty
        // list without checking anything.
        _ctx.StepFrames(50, Dt);
        // One sum covers all three coordinates, since a NaN or an infinity in any of them makes
        // the sum non-finite.
        Assert.All(Live(effect), p => Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z)));
    }

    [Fact]
    public void TargetParticles_WithoutAnEffect_SwitchThemselvesOff()
    {
        // The object is active, so the component wakes as it is added and must already be off when
        // the next line reads it.
        var homing = new GameObject(_ctx, "Nothing").AddComponent<TargetParticles>();
        Assert.False(homing.Enabled);
    }

    [Fact]
    public void PunchScaler_StartsFromTheRecordedScaleEachTime_AndSettlesBackOnIt()
    {
        var go = new GameObject(_ctx, "Donut");
        go.Transform.LocalScale = new Vector3(2f);
        var punch = go.AddComponent<PunchScaler>();
        _ctx.StepFrames(1, Dt);
        punch.Scale();
        _ctx.StepFrames(3, Dt);
        Assert.NotEqual(new Vector3(2f), go.Transform.LocalScale);
        // Called while the first punch is under way. The scale must return to 2 before the new
        // punch starts, and the old tween must go; otherwise repeated punches would build on a
        // distorted scale.
        punch.Scale();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(1, _ctx.Tweens.ActiveCount);
        // 20 frames are a third of a second, enough for the punch to run out.
        _ctx.StepFrames(20, Dt);
        Assert.True(Vector3.Distance(new Vector3(2f), go.Transform.LocalScale) < 1e-3f);
        Assert.Equal(0, _ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Rotatable_TurnsWholeTurnsAtItsSpeed_AndStopsWhenDisabled()
    {
        var go = new GameObject(_ctx, "Gem");
        var spin = go.AddComponent<Rotatable>();
        // 0.2 turns a second: a quarter turn takes 1.25 s.
        _ctx.StepFrames(75, Dt);
        // One frame turns 1.2 degrees at this speed, so a tolerance of 2 allows for a start that
        // lags by a frame.
        Assert.True(VectorMath.Angle(VectorMath.Euler(0f, 90f, 0f), go.Transform.Rotation) < 2f, $"{go.Transform.EulerAngles}");
        spin.Enabled = false;
        var stopped = go.Transform.Rotation;
        _ctx.StepFrames(30, Dt);
        Assert.Equal(stopped, go.Transform.Rotation);
        // The tween has to be ended, not just paused, or it would still be counted.
        Assert.Equal(0, _ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void MaterialSetter_GivesEveryRendererBelowItTheOneSharedMaterial()
    {
        var root = new GameObject(_ctx, "Arch");
        root.SetActive(false);
        foreach (string name in new[] { "Left", "Right" })
        {
            var part = new GameObject(_ctx, name);
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<MeshRenderer>().SharedMaterials = [new Material(), new Material()];
        }
        var gold = new Material { Name = "Gold" };
        var setter = root.AddComponent<MaterialSetter>();
        setter.Material = gold;
        root.SetActive(true);
        setter.SetMaterial();
        // Compares references in each slot of both renderers, so a later change to the gold
        // material shows on them all.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.SharedMaterials, m => Assert.Same(gold, m)));
    }

    [Fact]
    public void TweenAnimationSequence_PlaysEachAnimationAfterTheOneBefore_AndPlayingAgainDoesNotChainTwice()
    {
        var go = new GameObject(_ctx, "Flags");
        go.SetActive(false);
        // ToArray runs the query once and keeps the result; enumerating it again would add three
        // more components. The steps move to x = 1, 2 and 3 in half a second each.
        var steps = Enumerable.Range(0, 3).Select(i =>
        {
            var a = go.AddComponent<TweenAnimation>();
            // Otherwise the animations would start on activation, without waiting for the
            // sequence.
            a.AutoPlay = false;
            a.Kind = TweenAnimationKind.Move;
            a.EndValue = new Vector3(i + 1, 0f, 0f);
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            return a;
        }).ToArray();
        var sequence = go.AddComponent<TweenAnimationSequence>();
        sequence.Animations = steps;
        var ends = new List<int>();
        for (int i = 0; i < steps.Length; i++)
        {
            // Handlers capture the variable, not its value. Without a copy per pass, each of them
            // would add 3, the value of i after the loop.
            int k = i;
            steps[i].Completed += () => ends.Add(k);
        }
        go.SetActive(true);
        sequence.PlayAll();
        sequence.PlayAll();
        // 40 frames are 0.67 s: the first step ended at 0.5 s and the second is due at 1 s.
        _ctx.StepFrames(40, Dt);
        Assert.Equal([0], ends);
        _ctx.StepFrames(70, Dt);
        // 110 frames are 1.83 s, past the 1.5 s the three steps take. A chain linked twice by the
        // second PlayAll would show up as repeated numbers.
        Assert.Equal([0, 1, 2], ends);
        Assert.Equal(3f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void SkyboxHandler_PutsACopyOfTheLevelsSkyOnTheCamera_OrRemembersTheCamerasOwn()
    {
        var camera = new GameObject(_ctx, "Camera").AddComponent<Camera>();
        var own = new SkyMaterial { Name = "Own" };
        camera.Sky = own;
        var handler = new GameObject(_ctx, "Sky").AddComponent<SkyboxHandler>();

        // Disabled parameters are ignored even though they carry a material.
        handler.Init(new SkyParameters { enabled = false, material = new SkyMaterial() });
        Assert.Same(own, camera.Sky);
        // Enabled but without a material, so the handler takes over the sky the camera already
        // has.
        handler.Init(new SkyParameters());
        Assert.Same(own, handler.Material);

        var night = new SkyMaterial { Name = "Night", Top = new Color(0.1f, 0.1f, 0.3f) };
        handler.Init(new SkyParameters { material = night });
        // The camera gets a copy, so a change to the sky during play does not reach the level's
        // own material.
        Assert.NotSame(night, camera.Sky);
        Assert.Same(handler.Material, camera.Sky);
        Assert.Equal(night.Top, camera.Sky!.Top);
        // Null is no request to clear the sky: the current copy stays on the camera.
        handler.SetMaterial(null);
        Assert.Same(handler.Material, camera.Sky);
    }
}
