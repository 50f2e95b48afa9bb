using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;

namespace Gobble.Units.Emoji;

/// <summary>
/// Puts emotion clouds over a unit or the player while a level is played: happy on a meal, scared when someone at
/// least as fat as it comes near, falling when it is knocked into the air, crying when it is eaten. One cloud at a
/// time, and not more often than <see cref="cooldown"/>.
/// </summary>
public sealed class EmotionReactions : Component
{
    private static readonly List<EmotionReactions> s_all = new();

    /// <summary>The cloud to clone (a <see cref="CloudHandler"/> at its root).</summary>
    public GameObject? cloudTemplate;

    public UnitInfo? unit;

    public Rigidbody? body;

    /// <summary>Height of the cloud over the unit's feet.</summary>
    public float height = 3.3f;

    /// <summary>How near a fatter unit scares (metres between centres).</summary>
    public float scareDistance = 3f;

    /// <summary>Vertical speed (m/s) that counts as knocked over.</summary>
    public float fallSpeed = 3f;

    /// <summary>Least seconds between two clouds.</summary>
    public float cooldown = 3f;

    private CloudHandler? _cloud;
    private double _lastAt = double.NegativeInfinity;
    private int _lastFat = int.MinValue;
    private bool _wasNear, _wasFalling, _wasEaten;

    /// <summary>The cloud shown now, if any.</summary>
    public CloudHandler? Cloud => _cloud.OrNull();

    public EmoType? LastEmotion { get; private set; }

    protected override void OnEnabled() => s_all.Add(this);

    protected override void OnDisabled() => s_all.Remove(this);

    protected override void OnUpdate()
    {
        var info = unit.OrNull();
        if (info is null) return;
        bool eaten = info.GetIsEated();
        if (eaten && !_wasEaten) Show(EmoType.Cry, force: true);
        _wasEaten = eaten;
        if (eaten || !IsPlaying()) return;

        int fat = info.GetFatController().OrNull()?.GetCurrentFatPercents(false) ?? 0;
        if (_lastFat != int.MinValue && fat > _lastFat) Show(EmoType.Happy);
        _lastFat = fat;

        bool falling = body.IsAlive() && MathF.Abs(body.Velocity.Y) > fallSpeed;
        if (falling && !_wasFalling) Show(EmoType.Falling);
        _wasFalling = falling;

        bool near = FatterNear(info, fat);
        if (near && !_wasNear) Show(EmoType.Scared);
        _wasNear = near;
    }

    private static bool IsPlaying() => GameLogic.Instance.OrNull()?.States.OrNull()?.IsStarted == true;

    // Another unit within reach that would eat this one: at least as fat (a tie goes to the other side for the player).
    private bool FatterNear(UnitInfo info, int fat)
    {
        var at = Transform.Position;
        bool isPlayer = info is PlayerInfo;
        foreach (var other in s_all)
        {
            if (ReferenceEquals(other, this) || other.unit.OrNull() is not { } them || them.GetIsEated()) continue;
            // Units fear the player and the player fears units; units do not fear each other.
            if (!isPlayer && them is not PlayerInfo) continue;
            int theirs = them.GetFatController().OrNull()?.GetCurrentFatPercents(false) ?? 0;
            bool scary = isPlayer ? theirs >= fat : theirs > fat;
            if (scary && Vector3.DistanceSquared(at, other.Transform.Position) < scareDistance * scareDistance) return true;
        }
        return false;
    }

    /// <summary>Shows a cloud of <paramref name="emotion"/> now, unless one is up or the last came too recently.</summary>
    public void Show(EmoType emotion, bool force = false)
    {
        double now = Time.FrameTime;
        if (!force && (Cloud is not null || now - _lastAt < cooldown)) return;
        var template = cloudTemplate.OrNull();
        if (template is null) return;
        if (Cloud is { } old) EngineObject.Destroy(old.GameObject);
        // A defeated unit is about to go: its cloud stays where it was; other clouds ride along.
        var clone = TemplateCreator.CreateFromTemplate(template, emotion == EmoType.Cry ? null : Transform);
        clone.Transform.Position = Transform.Position + new Vector3(0f, height, 0f);
        _cloud = clone.GetComponent<CloudHandler>();
        _lastAt = now;
        LastEmotion = emotion;
        _cloud?.Initialize(emotion);
    }
}
