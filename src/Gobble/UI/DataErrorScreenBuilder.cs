/*
 * Builds the object tree of the data error screen in code and hands the screen the parts it must
 * reach later. Build makes the canvas, backdrop and card, calls the private methods for the
 * ribbon, icon, rows and quit button, and stores the results on the screen. Many sizes here are
 * only starting values, because DataErrorScreen.Fit lays out the card, message, well and button
 * again to suit the window. The texts stay empty and the button does nothing until
 * DataErrorScreen.Show fills and connects them.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using static Gobble.UI.UiParts;

namespace Gobble.UI;

/// <summary>Builds the objects of the <see cref="DataErrorScreen"/> in the style of the game's popups: a white card, a ribbon, a green button.</summary>
internal static class DataErrorScreenBuilder
{
    private static readonly Color Backdrop = Hex("#2F3A6B");
    private static readonly Color BackdropGlow = Hex("#5B4E93");
    private static readonly Color Ink = Hex("#3B2F5C");
    private static readonly Color Muted = Hex("#8A80A8");
    private static readonly Color Well = Hex("#F3EFFA");
    private static readonly Color Alarm = Hex("#FF5A4E");
    private static readonly Color AlarmLip = Hex("#C73B32");

    public static DataErrorScreen Build(EngineContext ctx)
    {
        var root = new GameObject(ctx, "DataErrorCanvas");
        // Stays inactive while its parts are added and is switched on at the end, once the screen
        // holds the references that Fit works with.
        root.SetActive(false);
        Stretch(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10000;
        var screen = root.AddComponent<DataErrorScreen>();
        screen.CanvasRoot = canvas;

        // Takes raycasts over the whole canvas, so a press beside the card lands here and not on
        // something beneath.
        Panel(root, "Backdrop", Backdrop, 0f, raycast: true);
        var glow = Child(root, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1500f, 1500f));
        Paint(glow, BackdropGlow with { A = 0.55f }, 750f);

        var card = Child(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1360f));
        screen.Card = card.GetComponent<UiRect>();
        var drop = Stretched(card, "Drop", new Vector2(0f, -22f));
        Paint(drop, new Color(0f, 0f, 0f, 0.22f), 72f);
        var face = Stretched(card, "Face", Vector2.Zero);
        var faceImage = Paint(face, Color.White, 72f);
        faceImage.OutlineThickness = 6f;
        faceImage.OutlineColor = Hex("#FFD6CC");

        BuildRibbon(card);
        screen.Icon = BuildIcon(card);

        // Anchored across the card's top edge, so the width is relative: 940 - 120 = 820 units on
        // a full card. Fit moves it up from -360 to -100 when the icon is hidden.
        var message = Child(card, "Message", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -360f), new Vector2(-120f, 170f), pivot: new Vector2(0.5f, 1f));
        screen.MessageText = Label(message, "A game file is broken, so Gobble cannot go on. Here is what is wrong:", 46f, Ink, TextAnchor.MiddleCenter);
        screen.Message = message.GetComponent<UiRect>();

        var details = new GameObject(ctx, "Details");
        details.Transform.SetParent(card.Transform, false);
        var detailsRect = details.AddComponent<UiRect>();
        detailsRect.AnchorMin = Vector2.Zero;
        detailsRect.AnchorMax = Vector2.One;
        detailsRect.OffsetMin = new Vector2(56f, 290f);
        detailsRect.OffsetMax = new Vector2(-56f, -560f);
        Paint(details, Well, 40f);
        screen.Details = detailsRect;
        // The order of these three calls is the order on screen. Fit gives the last row the rest
        // of the well, so the problem text, often the longest, must stay last.
        screen.FileText = Row(screen, details, "FILE", 44f);
        screen.PathText = Row(screen, details, "WHERE IN IT", 38f);
        screen.ProblemText = Row(screen, details, "WHAT IS WRONG", 40f);

        screen.QuitButton = BuildQuitButton(card);
        screen.QuitRect = screen.QuitButton.GetComponent<UiRect>();
        // Fit never moves the hint, which fills 30 to 90 units above the card's bottom. The button
        // starts at 120, or 104 in a wide window, so both clear it.
        var hint = Child(card, "Hint", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 30f), new Vector2(-120f, 60f), pivot: new Vector2(0.5f, 0f));
        Label(hint, "Mend or restore the file, then start the game again.", 34f, Muted, TextAnchor.MiddleCenter);

        root.SetActive(true);
        return screen;
    }

    private static void BuildRibbon(GameObject card)
    {
        var ribbon = Child(card, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 160f));
        Paint(Stretched(ribbon, "Lip", new Vector2(0f, -12f)), AlarmLip, 80f);
        Paint(Stretched(ribbon, "Face", Vector2.Zero), Alarm, 80f);
        // Covers the upper 45% of the ribbon less a margin: 160 * 0.45 - 20 = 52 units high and
        // 700 - 60 = 640 wide.
        var shine = Child(ribbon, "Shine", new Vector2(0f, 0.55f), new Vector2(1f, 1f), new Vector2(0f, -8f), new Vector2(-60f, -20f));
        Paint(shine, new Color(1f, 1f, 1f, 0.22f), 40f);
        Label(Stretched(ribbon, "Shadow", new Vector2(0f, -2f)), "OOPS!", 84f, new Color(0f, 0f, 0f, 0.2f), TextAnchor.MiddleCenter);
        Label(Stretched(ribbon, "Title", new Vector2(0f, 4f)), "OOPS!", 84f, Color.White, TextAnchor.MiddleCenter);
    }

    private static GameObject BuildIcon(GameObject card)
    {
        // The parts hang under one object so that Fit can hide them together when the card is wide
        // or lower than 1300 units. The icon ends 140 + 190 = 330 below the top, 30 above the
        // message.
        var icon = Child(card, "Icon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(190f, 190f), pivot: new Vector2(0.5f, 1f));
        Paint(Stretched(icon, "Lip", new Vector2(0f, -10f)), AlarmLip, 95f);
        Paint(Stretched(icon, "Face", Vector2.Zero), Hex("#FFB23F"), 95f);
        Label(Stretched(icon, "Mark", new Vector2(0f, 6f)), "!", 150f, Color.White, TextAnchor.MiddleCenter);
        return icon;
    }

    /// <summary>
    /// Adds one caption and value pair to the well, registers its rectangles in screen.Rows for Fit
    /// to place, and returns the empty value text for Show to fill.
    /// </summary>
    private static Text Row(DataErrorScreen screen, GameObject details, string caption, float size)
    {
        // Where each row sits in the well is the screen's to decide, by the window's shape.
        var row = Child(details, caption, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = Child(row, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(label, caption, 30f, Muted, TextAnchor.UpperLeft);
        var value = Child(row, "Value", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = Label(value, "", size, Ink, TextAnchor.UpperLeft);
        // Lets a long path or message shrink to fit its row, down to size 18.
        text.BestFit = true;
        text.MinFontSize = 18f;
        // The value can quote the broken file, so markup in it must appear as plain characters.
        text.RichText = false;
        screen.Rows.Add((row.GetComponent<UiRect>()!, label.GetComponent<UiRect>()!, value.GetComponent<UiRect>()!));
        return text;
    }

    private static Button BuildQuitButton(GameObject card)
    {
        var go = Child(card, "QuitButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(560f, 150f), pivot: new Vector2(0.5f, 0f));
        Paint(Stretched(go, "Lip", new Vector2(0f, -14f)), Hex("#23995A"), 44f);
        var face = Paint(Stretched(go, "Face", Vector2.Zero), Hex("#33CC77"), 44f);
        // The face takes the presses and is the button's target graphic, while the Button itself
        // sits on the parent that Fit resizes.
        face.RaycastTarget = true;
        var shine = Child(go, "Shine", new Vector2(0f, 0.55f), new Vector2(1f, 1f), new Vector2(0f, -6f), new Vector2(-36f, -18f));
        Paint(shine, new Color(1f, 1f, 1f, 0.19f), 34f);
        Label(Stretched(go, "Shadow", new Vector2(0f, -2f)), "QUIT", 70f, new Color(0f, 0f, 0f, 0.2f), TextAnchor.MiddleCenter);
        Label(Stretched(go, "Caption", new Vector2(0f, 4f)), "QUIT", 70f, Color.White, TextAnchor.MiddleCenter);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
