using System.Numerics;
using Gobble.Cameras;
using Gobble.Combat;
using Gobble.Device;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;
using Gobble.Sound;
using Gobble.UI;

namespace Gobble.Units;

/// <summary>
/// What a player sees and hears of each meal: a "+N lbs" rising from the mouth, the eating sound climbing in pitch
/// through quick meals, and for a unit a chomp (a burst, a jolt of the camera, the unit shrinking into the mouth on
/// its way). When the player is the meal, the eater gulps it down with a chomp and the camera stays on the eater.
/// </summary>
public sealed class MealEffects : Component
{
    public const string EatSound = "Eat";

    public PlayerCollisionsHandler? handler;

    /// <summary>Shows the kilograms each meal put on.</summary>
    public FallingCounter? weightGain;

    /// <summary>The burst of a unit eaten (or of the player, at its eater's mouth); tinted with the eaten one's colour.</summary>
    public GameObject? chompTemplate;

    /// <summary>Seconds within which the next meal counts as part of a run and sounds a step higher.</summary>
    public float comboSeconds = 1.2f;
    public float pitchStep = 0.06f;
    public int maxPitchSteps = 5;
    public float pitchJitter = 0.04f;

    /// <summary>A unit is a bigger mouthful: its chomp sounds lower.</summary>
    public float chompPitch = 0.8f;

    /// <summary>Share of its size a unit keeps on arriving in a mouth.</summary>
    public float shrinkTo = 0.3f;

    public float chompShakeAmplitude = 0.9f;
    public float chompShakeSeconds = 0.25f;

    /// <summary>How much an eater swells as it gulps the player down.</summary>
    public Vector3 gulpPunch = new(0.3f, 0.4f, 0.3f);
    public float gulpSeconds = 0.45f;

    private double _lastMealAt = double.NegativeInfinity;
    private int _run;

    /// <summary>Meals in the current run of quick meals (1 for a meal on its own).</summary>
    public int Run => _run;

    /// <summary>The pitch the last eating sound was played at.</summary>
    public float LastPitch { get; private set; } = 1f;

    protected override void OnCreated() => handler ??= GetComponent<PlayerCollisionsHandler>();

    protected override void OnEnabled()
    {
        if (!handler.IsAlive())
        {
            Ctx.Log.Error($"MealEffects on '{Name}': no PlayerCollisionsHandler (field handler); meals show nothing.");
            return;
        }
        handler.Ate += OnAte;
        handler.Caught += OnCaught;
        handler.CaughtBy += OnCaughtBy;
        handler.Swallowed += OnSwallowed;
    }

    protected override void OnDisabled()
    {
        if (!handler.IsAlive()) return;
        handler.Ate -= OnAte;
        handler.Caught -= OnCaught;
        handler.CaughtBy -= OnCaughtBy;
        handler.Swallowed -= OnSwallowed;
    }

    private void OnAte(Meal meal)
    {
        if (meal.KgGained > 0) weightGain.OrNull()?.UpdateValue(meal.KgGained);
        double now = Time.FrameTime;
        _run = now - _lastMealAt <= comboSeconds ? Math.Min(_run + 1, maxPitchSteps + 1) : 1;
        _lastMealAt = now;
        float pitch = 1f + pitchStep * (_run - 1) + Ctx.Random.Range(-pitchJitter, pitchJitter);
        if (meal.Kind != MealKind.Food)
        {
            pitch *= chompPitch;
            var mouth = PlayerInfo.Instance.OrNull()?.EatFoodPositionTrans;
            if (mouth is not null) Chomp(mouth.Position, Visuals.MealColor.Of(meal.Food.GameObject));
        }
        LastPitch = pitch;
        SoundPlayer.PlaySoundFx(EatSound, pitch);
    }

    // The unit shrinks on its way in, so it is swallowed rather than vanishing.
    private void OnCaught(Food food, MealKind kind) => Shrink(food.Transform);

    private void OnCaughtBy(EnemyInfo eater)
    {
        var player = PlayerInfo.Instance.OrNull();
        if (player is not null) Shrink(player.Transform);
        CameraManager.Instance.OrNull()?.SetTarget(eater.Transform);
    }

    private void OnSwallowed(EnemyInfo eater)
    {
        var model = eater.GetFatController().OrNull()?.modelVisualTrans.OrNull() ?? eater.Transform;
        model.TweenPunchScale(gulpPunch, gulpSeconds, vibrato: 4, elasticity: 0.6f);
        Chomp(eater.GetEatPosition().Position, Visuals.MealColor.Of(PlayerInfo.Instance.OrNull()?.GameObject));
        SoundPlayer.PlaySoundFx(EatSound, chompPitch * 0.85f);
    }

    private void Shrink(Transform eaten) => eaten.TweenScale(eaten.LocalScale * shrinkTo, Food.JumpDuration);

    private void Chomp(Vector3 at, Color color)
    {
        if (chompTemplate.IsAlive())
        {
            var fx = Gameplay.TemplateCreator.CreateFromTemplate(chompTemplate);
            fx.Transform.Position = at;
            if (fx.GetComponent<ParticleSystem>() is { } particles) particles.StartColor = color;
        }
        CameraManager.Instance.OrNull()?.GetComponentInChildren<VibrationShake>()?.Pulse(chompShakeAmplitude, chompShakeSeconds);
    }
}
