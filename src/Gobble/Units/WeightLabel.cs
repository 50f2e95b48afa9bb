using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units;

/// <summary>
/// Codes a unit's weight label against the player: green with a fork for what the player can eat, red with a warning
/// mark for what eats the player, the player's own in white with a weight, drawn over everything. The label grows a
/// little with its body, and of two labels that overlap on screen the farther one fades, so a crowd never jumbles.
/// </summary>
public sealed class WeightLabel : Component
{
    private static readonly List<WeightLabel> s_live = new();

    public UnitInfo? unit;
    public TextLabel3D? label;

    /// <summary>A textured quad beside the text, its picture and tint following the kind.</summary>
    public MeshRenderer? icon;

    public Color edibleColor = new(0.36f, 0.9f, 0.45f);
    public Color dangerColor = new(1f, 0.32f, 0.3f);
    public Color ownColor = Color.White;
    public Color neutralColor = new(0.85f, 0.83f, 0.9f);

    public string edibleIcon = "Textures/UI/Fork.png";
    public string dangerIcon = "Textures/UI/Warning.png";
    public string ownIcon = "Textures/UI/Weight.png";

    /// <summary>Share of the body's growth the label follows (0 keeps its size).</summary>
    public float growWithBody = 0.35f;

    /// <summary>Opacity of a label hidden behind a nearer one on screen.</summary>
    public float fadedAlpha = 0.2f;

    /// <summary>Opacity change per second as a label fades out or back.</summary>
    public float fadeSpeed = 5f;

    private Vector3 _baseScale = Vector3.One;
    private float _alpha = 1f;
    private WeightLabelKind? _shown;
    private Material? _iconMaterial;

    // Where the label stood on screen this frame, for the overlap test of the others.
    private Vector2 _screen;
    private Vector2 _halfSize;
    private float _depth;
    private bool _onScreen;

    public WeightLabelKind Kind { get; private set; } = WeightLabelKind.Neutral;

    /// <summary>The opacity the label is drawn with (1 unless faded behind a nearer label).</summary>
    public float Alpha => _alpha;

    /// <summary>True while another label nearer the camera covers this one.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>The code of a unit of <paramref name="unitFat"/> against a player of <paramref name="playerFat"/> (a tie goes to the unit).</summary>
    public static WeightLabelKind KindFor(int unitFat, int playerFat, bool edible)
    {
        if (unitFat >= playerFat) return WeightLabelKind.Danger;
        return edible ? WeightLabelKind.Edible : WeightLabelKind.Neutral;
    }

    protected override void OnCreated()
    {
        unit ??= GetComponentInParent<UnitInfo>();
        label ??= GetComponent<TextLabel3D>();
        _baseScale = Transform.LocalScale;
        if (icon.IsAlive() && icon.SharedMaterials.Count > 0)
        {
            _iconMaterial = icon.SharedMaterials[0].Clone();
            icon.SharedMaterials = [_iconMaterial];
        }
    }

    protected override void OnEnabled() => s_live.Add(this);

    protected override void OnDisabled() => s_live.Remove(this);

    internal static void ResetProcessState() => s_live.Clear();

    protected override void OnLateUpdate()
    {
        if (!label.IsAlive() || !unit.IsAlive()) return;
        Kind = Classify(unit);
        if (_shown != Kind) Show(Kind);
        Grow();
        Place();
        IsCovered = Kind != WeightLabelKind.Own && CoveredByNearer();
        float goal = IsCovered ? fadedAlpha : 1f;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        _alpha = _alpha < goal ? MathF.Min(goal, _alpha + step) : MathF.Max(goal, _alpha - step);
        label.Color = label.Color with { A = _alpha };
        if (_iconMaterial is not null) _iconMaterial.Color = _iconMaterial.Color with { A = _alpha };
    }

    private static WeightLabelKind Classify(UnitInfo unit)
    {
        if (unit is PlayerInfo) return WeightLabelKind.Own;
        var player = PlayerInfo.Instance.OrNull()?.GetFatController().OrNull();
        var fat = unit.GetFatController().OrNull();
        if (player is null || fat is null) return WeightLabelKind.Neutral;
        bool edible = unit.GetFoodComponent().OrNull() is { Enabled: true };
        return KindFor(fat.GetCurrentFatPercents(false), player.GetCurrentFatPercents(false), edible);
    }

    private void Show(WeightLabelKind kind)
    {
        _shown = kind;
        var color = kind switch
        {
            WeightLabelKind.Own => ownColor,
            WeightLabelKind.Edible => edibleColor,
            WeightLabelKind.Danger => dangerColor,
            _ => neutralColor,
        };
        label!.Color = color with { A = _alpha };
        // Nothing in the world may cover the player's own weight (food flying into its mouth, above all).
        label.OnTop = kind == WeightLabelKind.Own;
        if (!icon.IsAlive() || _iconMaterial is null) return;
        string? picture = kind switch
        {
            WeightLabelKind.Own => ownIcon,
            WeightLabelKind.Edible => edibleIcon,
            WeightLabelKind.Danger => dangerIcon,
            _ => null,
        };
        icon.Enabled = picture is not null;
        _iconMaterial.TexturePath = picture;
        _iconMaterial.Texture = null;
        _iconMaterial.Color = color with { A = _alpha };
    }

    private void Grow()
    {
        var model = unit!.GetFatController().OrNull()?.modelVisualTrans.OrNull();
        float size = model is null ? 1f : model.LocalScale.X;
        float factor = 1f + MathF.Max(0f, size - 1f) * growWithBody;
        Transform.LocalScale = _baseScale * factor;
    }

    private void Place()
    {
        var camera = Camera.FindMain(Ctx);
        _onScreen = false;
        if (camera is null) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        if (p.Z <= 0f) return;
        float height = label!.FontSize * Transform.LossyScale.Y;
        var top = camera.WorldToScreenPoint(Transform.Position + camera.Transform.Up * height);
        float h = MathF.Abs(top.Y - p.Y);
        // Digits and the unit mark, a little more than half a line high each, and the icon beside them.
        int chars = label.Text.Length - FatController.KgMark.Length + 4 + (icon.IsAlive() && icon.Enabled ? 2 : 0);
        _halfSize = new Vector2(0.3f * h * Math.Max(chars, 1), 0.5f * h);
        _screen = new Vector2(p.X, p.Y);
        _depth = p.Z;
        _onScreen = true;
    }

    // Labels placed earlier this frame use this frame's place; later ones last frame's: a frame late is not seen.
    private bool CoveredByNearer()
    {
        if (!_onScreen) return false;
        foreach (var other in s_live)
        {
            if (ReferenceEquals(other, this) || !other._onScreen || other._depth >= _depth) continue;
            var gap = other._screen - _screen;
            if (MathF.Abs(gap.X) < other._halfSize.X + _halfSize.X && MathF.Abs(gap.Y) < other._halfSize.Y + _halfSize.Y) return true;
        }
        return false;
    }
}
