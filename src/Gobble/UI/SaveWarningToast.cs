using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using static Gobble.UI.UiParts;

namespace Gobble.UI;

/// <summary>
/// Tells the player, for a few seconds at the top of the screen, that this session's progress is not being saved
/// (another game holds the data folder, the prefs file cannot be read, a newer game wrote it). A tap dismisses it.
/// </summary>
public sealed class SaveWarningToast : Component
{
    public const float ShownSeconds = 9f;
    private const float FadeSeconds = 0.5f;

    private CanvasGroup? _group;
    private float _age;

    /// <summary>The text shown.</summary>
    [NotSerialized] public Text? Message { get; private set; }

    /// <summary>After the first scene loads, shows the toast when the store runs without saving.</summary>
    public static void Install(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Action<Scene>? onLoaded = null;
        onLoaded = _ =>
        {
            ctx.Scenes.SceneLoaded -= onLoaded;
            if (ctx.Prefs.NotSavingReason is { } reason) Show(ctx, reason);
        };
        ctx.Scenes.SceneLoaded += onLoaded;
    }

    /// <summary>Shows the toast with <paramref name="reason"/>; it stays across scene loads until it fades.</summary>
    public static SaveWarningToast Show(EngineContext ctx, string reason)
    {
        var root = new GameObject(ctx, "SaveWarning");
        root.SetActive(false);
        Stretch(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 9000;
        var toast = root.AddComponent<SaveWarningToast>();

        var pill = Child(root, "Pill", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(980f, 150f), pivot: new Vector2(0.5f, 1f));
        toast._group = pill.AddComponent<CanvasGroup>();
        Paint(Stretched(pill, "Drop", new Vector2(0f, -10f)), new Color(0f, 0f, 0f, 0.25f), 75f);
        var face = Paint(Stretched(pill, "Face", Vector2.Zero), Hex("#3D2E5CF5"), 75f);
        face.RaycastTarget = true;
        face.OutlineThickness = 4f;
        face.OutlineColor = Hex("#FFB840");
        var dismiss = pill.AddComponent<Button>();
        dismiss.TargetGraphic = face;
        dismiss.Clicked += toast.Dismiss;
        var badge = Child(pill, "Badge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(90f, 90f), pivot: new Vector2(0f, 0.5f));
        Paint(badge, Hex("#FFB840"), 45f);
        Label(badge, "!", 66f, Color.White, TextAnchor.MiddleCenter);
        var body = Stretched(pill, "Text", Vector2.Zero);
        body.GetComponent<UiRect>()!.OffsetMin = new Vector2(150f, 14f);
        body.GetComponent<UiRect>()!.OffsetMax = new Vector2(-36f, -14f);
        toast.Message = Label(body, "Progress is not being saved: " + reason + ".", 34f, Color.White, TextAnchor.MiddleLeft);
        toast.Message.BestFit = true;
        toast.Message.MinFontSize = 16f;
        toast.Message.RichText = false;

        ctx.Scenes.KeepAcrossLoads(root);
        root.SetActive(true);
        ctx.Log.Info($"Shown to the player: {toast.Message.Value}");
        return toast;
    }

    public void Dismiss() => _age = Math.Max(_age, ShownSeconds);

    protected override void OnUpdate()
    {
        _age += Ctx.Time.UnscaledDeltaTime;
        if (_group is not null) _group.Alpha = Math.Clamp((ShownSeconds + FadeSeconds - _age) / FadeSeconds, 0f, 1f);
        if (_age >= ShownSeconds + FadeSeconds) Destroy(GameObject);
    }
}
