using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.UI;

/// <summary>
/// What the player sees when a data file of the game is broken: which file, where in it and what is wrong, and a
/// button to quit. Built in code, from nothing the broken data could have touched, in place of every scene.
/// </summary>
public sealed class DataErrorScreen : Component
{
    public const string SceneName = "DataError";

    // Card sizes in canvas units: the full card in portrait, the least it may shrink to in landscape.
    private static readonly Vector2 CardSize = new(940f, 1360f);
    private const float Margin = 60f;
    private const float IconNeeds = 1300f;

    [NotSerialized] public AssetLoadException? Fault { get; private set; }

    [NotSerialized] public Button? QuitButton { get; internal set; }

    internal Canvas? CanvasRoot { get; set; }

    internal UiRect? Card { get; set; }

    internal GameObject? Icon { get; set; }

    internal UiRect? Message { get; set; }

    internal Text? MessageText { get; set; }

    internal UiRect? QuitRect { get; set; }

    /// <summary>Each row of the well (file, place, problem) with its caption and value.</summary>
    internal List<(UiRect Row, UiRect Caption, UiRect Value)> Rows { get; } = new();

    internal UiRect? Details { get; set; }

    /// <summary>The file, path and problem texts, as shown.</summary>
    [NotSerialized] public Text? FileText { get; internal set; }

    [NotSerialized] public Text? PathText { get; internal set; }

    [NotSerialized] public Text? ProblemText { get; internal set; }

    /// <summary>Shows the screen at the end of the frame in which a broken data file is met (once).</summary>
    public static void Install(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        AssetLoadException? pending = ctx.DataFault;
        ctx.DataFaultRaised += fault => pending = fault;
        IDisposable? system = null;
        system = ctx.AddSystem(FramePhase.EndOfFrame, int.MaxValue - 1, () =>
        {
            if (pending is null) return;
            var fault = pending;
            pending = null;
            system?.Dispose();
            Show(ctx, fault);
        });
    }

    /// <summary>Replaces every scene (and every object kept across scenes) with the error screen for <paramref name="fault"/>.</summary>
    public static DataErrorScreen Show(EngineContext ctx, AssetLoadException fault)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(fault);
        // Nothing of the game may go on running against the broken data.
        foreach (var root in ctx.Scenes.Persistent.RootObjects.ToArray()) DestroyImmediate(root);
        ctx.Scenes.CreateEmptyScene(SceneName);
        ctx.Time.TimeScale = 1f;
        ctx.Time.UnpauseAll();
        var screen = DataErrorScreenBuilder.Build(ctx);
        screen.Fault = fault;
        screen.FileText!.Value = fault.File;
        screen.PathText!.Value = fault.JsonPath == "$" ? "$ (the file as a whole)" : fault.JsonPath;
        screen.ProblemText!.Value = fault.Problem;
        screen.QuitButton!.Clicked += ctx.RequestQuit;
        screen.Fit();
        return screen;
    }

    protected override void OnUpdate()
    {
        Fit();
        if (Ctx.Input.WasPressed(Key.Escape) || Ctx.Input.WasPressed(Key.Enter)) Ctx.RequestQuit();
    }

    // Tall windows get the card of a popup, captions above their values; wide ones a wider, lower card with the
    // captions beside the values. The file and the place get the lines they need, the problem the rest of the well.
    private void Fit()
    {
        if (CanvasRoot is null || Card is null) return;
        var canvas = CanvasRoot.Size;
        if (canvas.X <= 0f || canvas.Y <= 0f) return;
        bool wide = canvas.X > canvas.Y * 1.1f;
        var most = wide ? new Vector2(1560f, CardSize.Y) : CardSize;
        var size = Vector2.Max(Vector2.Min(most, canvas - new Vector2(2f * Margin, 2f * Margin + 90f)), new Vector2(560f, 720f));
        Card.SizeDelta = size;
        Card.AnchoredPosition = new Vector2(0f, -45f);
        bool roomy = !wide && size.Y >= IconNeeds;
        if (Icon is not null && Icon.ActiveSelf != roomy) Icon.SetActive(roomy);
        if (Message is not null)
        {
            Message.AnchoredPosition = new Vector2(0f, roomy ? -360f : -100f);
            Message.SizeDelta = new Vector2(-120f, wide ? 110f : 150f);
        }
        if (MessageText is not null) MessageText.FontSize = roomy ? 46f : 42f;
        float top = roomy ? 550f : wide ? 230f : 270f;
        float bottom = wide ? 262f : 290f;
        if (Details is not null)
        {
            Details.OffsetMin = new Vector2(56f, bottom);
            Details.OffsetMax = new Vector2(-56f, -top);
        }
        if (QuitRect is not null)
        {
            QuitRect.AnchoredPosition = new Vector2(0f, wide ? 104f : 120f);
            QuitRect.SizeDelta = new Vector2(560f, wide ? 132f : 150f);
        }
        float y = 14f;
        for (int i = 0; i < Rows.Count; i++)
        {
            var (row, caption, value) = Rows[i];
            bool last = i == Rows.Count - 1;
            float height = wide ? 70f : 124f;
            // Rows hang from the top of the well; the last one reaches down to its bottom.
            row.AnchorMin = last ? Vector2.Zero : new Vector2(0f, 1f);
            row.AnchorMax = Vector2.One;
            row.OffsetMin = new Vector2(40f, last ? 14f : -(y + height));
            row.OffsetMax = new Vector2(-40f, -y);
            y += height + 8f;
            caption.AnchorMin = wide ? Vector2.Zero : new Vector2(0f, 1f);
            caption.AnchorMax = wide ? new Vector2(0f, 1f) : Vector2.One;
            caption.OffsetMin = wide ? Vector2.Zero : new Vector2(0f, -40f);
            caption.OffsetMax = wide ? new Vector2(300f, 0f) : Vector2.Zero;
            value.OffsetMin = wide ? new Vector2(310f, 0f) : Vector2.Zero;
            value.OffsetMax = wide ? Vector2.Zero : new Vector2(0f, -44f);
        }
    }
}
