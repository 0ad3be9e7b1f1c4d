/*
 * Fills one gallery page with working controls and text samples. Fill makes two sections, and in
 * both the tile callback works from the entry's path: the first looks up a builder method by it,
 * the second reads a font size out of it. Each builder places its control inside the box it is
 * given. State such as a press count lives in the handlers' closures, not in this class.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The widgets page: live buttons, a switch, a toast, an animated fill and the type scale in both scripts.</summary>
internal static class GalleryWidgets
{
    public const string TOAST_TEXT = "A toast 提示: short notices float up and fade";

    /// <summary>
    /// Sizes must differ from one another: the type scale finds its row by size, so of two equal
    /// ones only the first would be shown.
    /// </summary>
    private static readonly (int Size, string Text, bool Bold, Color Colour)[] _type =
    {
        (Theme.TYPE_SCORE, "1234567", true, Theme.text),
        (Theme.TYPE_TITLE, "Tessera 方块", true, Theme.gold),
        (Theme.TYPE_BUTTON, "Play again 再来一局", true, Theme.text),
        (Theme.TYPE_BEST, "Best 最高分 8848", true, Theme.gold),
        (Theme.TYPE_BODY, "Clear rows and columns 消除整行整列", false, Theme.text),
        (Theme.TYPE_SMALL, "Small print 小字 0123456789", false, Theme.textSecondary),
    };

    public static void Fill(GalleryGrid grid)
    {
        (GalleryEntry Entry, Action<RectTransform> Build)[] widgets =
        {
            (new(ScreenLook.ATLAS + "BtnGreen", GalleryTileKind.Widget, "ButtonEffect on BtnGreen"), CountingButton),
            (new(ButtonEffect.GRAY_MATERIAL_PATH, GalleryTileKind.Material, "ButtonEffect.Gray: " + ButtonEffect.GRAY_MATERIAL_PATH), GrayButton),
            (new(ScreenLook.ATLAS + "SwitchOn", GalleryTileKind.Widget, "Toggle on SwitchTrackOff, SwitchOn"), Switch),
            (new(ScreenLook.ATLAS + "GlobalGameTip", GalleryTileKind.Widget, "GlobalGameTip.Show"), ToastButton),
            (new(ScreenLook.ATLAS + "BarFill", GalleryTileKind.Widget, "Image, Filled: BarTrack, BarFill"), FilledBar),
            (new(ScreenLook.ATLAS + "IconSettings", GalleryTileKind.Widget, "Round buttons with icons"), IconButtons),
        };
        // Keyed by path because the callback looks its builder up from the entry alone. Two
        // widgets with the same path would make ToDictionary throw, so a new one needs its own.
        var builders = widgets.ToDictionary(w => w.Entry.Path, w => w.Build);
        grid.Section("Widgets", widgets.Length);
        grid.Tiles(widgets.Select(w => w.Entry).ToList(), 2, 300f, (entry, box, _) => builders[entry.Path](box));

        var labels = new List<GalleryEntry>();
        foreach (var (size, _, bold, _) in _type)
        {
            string s = size.ToString(CultureInfo.InvariantCulture);
            // The path carries the size to the tile callback: 48 would become "Label 48", and the
            // callback cuts off the prefix and parses 48. Both places must agree on the prefix.
            labels.Add(new GalleryEntry("Label " + s, GalleryTileKind.Text, $"Label, {(bold ? "bold" : "regular")}, size {s}"));
        }

        grid.Section("Type scale", labels.Count);
        grid.Tiles(labels, 1, 210f, static (entry, box, _) =>
        {
            int size = int.Parse(entry.Path["Label ".Length..], CultureInfo.InvariantCulture);
            var (_, text, bold, colour) = Array.Find(_type, t => t.Size == size);
            Label label = ScreenLook.Text(box, text, size, colour, TextAnchor.MiddleCenter, bold);
            label.outlineColor = Theme.textOutline;
            label.outlineWidth = bold ? 4f : 0f;
        });
    }

    private static void CountingButton(RectTransform box)
    {
        ButtonEffect button = ScreenLook.Button(box, "Button", new Vector2(380f, 130f), Vector2.Zero, "Press me");
        Label caption = button.GetComponentInChildren<Label>()!;
        // Captured by the handler, so each button built counts from its own 0; incrementing first
        // makes the first press read "Pressed 1".
        int presses = 0;
        button.onClick += () => caption.text = "Pressed " + (++presses).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A gray button still clicks; here the click takes the gray look off and puts it back.</summary>
    private static void GrayButton(RectTransform box)
    {
        ButtonEffect button = ScreenLook.Button(box, "GrayButton", new Vector2(380f, 130f), Vector2.Zero, "Gray", "BtnSky", Theme.sky);
        ButtonEffect effect = button;
        effect.Gray = true;
        effect.onClick += () => effect.Gray = !effect.Gray;
    }

    private static void Switch(RectTransform box)
    {
        Toggle toggle = ScreenLook.Switch(box, "Switch", new Vector2(-90f, 0f));
        Label state = ScreenLook.Text(box, "State", new Vector2(160f, 80f), new Vector2(110f, 0f), "Off", Theme.TYPE_BODY, Theme.textSecondary, bold: true);
        // Runs only on a change, so the label's initial "Off" has to match the state the toggle
        // starts in.
        toggle.onValueChanged += on =>
        {
            state.text = on ? "On" : "Off";
            state.color = on ? Theme.success : Theme.textSecondary;
        };
    }

    private static void ToastButton(RectTransform box)
    {
        ButtonEffect button = ScreenLook.Button(box, "ToastButton", new Vector2(380f, 130f), Vector2.Zero, "Show toast", "BtnGold", Theme.goldDeep);
        button.onClick += static () => GlobalGameTip.Show(TOAST_TEXT);
    }

    private static void FilledBar(RectTransform box)
    {
        RectTransform track = UITemplates.Box("Track", box, new Vector2(box.sizeDelta.X - 40f, 56f));
        ScreenLook.Img(track, "BarTrack", Theme.panelInset).raycastTarget = false;
        RectTransform fillT = UITemplates.Stretch("Fill", track);
        // On a stretched child sizeDelta is added to the parent's size, so the fill is 12 units
        // smaller than the track each way and the track's rim shows.
        fillT.sizeDelta = new Vector2(-12f, -12f);
        Image fill = ScreenLook.Img(fillT, "BarFill", Theme.gold);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Sweeps fillAmount from 0 to 1 in 2.4 seconds and back, without end; the image must be of
        // type Filled for the amount to show.
        Tweens.Value(0f, 1f, 2.4f, v => fill.fillAmount = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(fill);
    }

    private static void IconButtons(RectTransform box)
    {
        string[] icons = { "Settings", "Home", "Restart", "Album" };
        for (int i = 0; i < icons.Length; i++)
        {
            // Subtracting 1.5, half the last index, centres the row at -168, -56, 56 and 168; a
            // fifth icon would need 2. The step of 112 leaves 16 units between 96-unit buttons.
            ScreenLook.IconButton(box, icons[i], 96f, new Vector2((i - 1.5f) * 112f, 0f), icons[i], i == 0 ? "BtnRoundGreen" : "BtnRound");
        }
    }
}
