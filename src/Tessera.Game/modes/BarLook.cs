/*
 * Builds the score bar and the gem bar in code and hands each bar the parts it drives later.
 * ScoreBar and GemBar both start with SettingButton and LevelCaption, hang their own parts with
 * TopBox and store them in the bar's fields. Only then do they give Arrangement the positions for
 * the wide picture, so the sizes and offsets set first are those of the other shape. GemItem
 * stands apart and builds a single item on the template shelf. Nothing is cached here, so a second
 * call on the same root adds a second set of parts.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the adventure bars draw, and the settings button all three bars share.</summary>
internal static class BarLook
{
    public const float LOADING_WIDTH = 600f;
    /// <summary>
    /// Shared by the score track and the target group, which keeps the two level with each other
    /// outside the wide picture.
    /// </summary>
    public const float BAR_Y = -200f;

    /// <summary>In the wide picture's column the level caption sits under the gear.</summary>
    public const float WIDE_CAPTION_Y = -220f;

    /// <summary>The round gear in the bar's top-left corner.</summary>
    public static ButtonEffect SettingButton(RectTransform bar)
    {
        var button = ScreenLook.IconButton(bar, "btnSetting", 110f, Vector2.Zero, "Settings", "BtnRoundPanel", ScreenLook.panelBorder);
        var t = button.transform;
        // Both anchors sit on the top-left corner, so the position counts from there: a 110 button
        // centred at (90, -95) leaves 35 free at the left and 40 above.
        t.anchorMin = t.anchorMax = new Vector2(0f, 1f);
        t.anchoredPosition = new Vector2(90f, -95f);
        // No click is wired here: the component looks up the ButtonEffect on its own object when
        // it starts, so it must be added to the button itself.
        button.gameObject.AddComponent<BarSettingButton>();
        return button;
    }

    public static void ScoreBar(TopBarScoreMode bar, RectTransform t)
    {
        SettingButton(t);
        bar.txtLevel = LevelCaption(t);

        // 24 wider and 20 taller than the fill, which leaves a rim of 12 at the ends and 10 above
        // and below.
        var track = TopBox("ScoreTrack", t, new Vector2(LOADING_WIDTH + 24f, 56f), new Vector2(-40f, BAR_Y));
        ScreenLook.Img(track, "BarTrack", ScreenLook.panelBorder).raycastTarget = false;
        var fillT = UITemplates.Box("scoreLoading", track, new Vector2(LOADING_WIDTH, 36f));
        var fill = ScreenLook.Img(fillT, "BarFill", ScreenLook.success);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.raycastTarget = false;
        bar.scoreLoading = fill;

        // A child of the track, so it moves and shrinks with it in the wide picture; its x is
        // measured from the track's centre.
        var marker = UITemplates.Box("currBar", track, new Vector2(64f, 76f), new Vector2(TopBarScoreMode.EMPTY_X, 0f));
        ScreenLook.Img(marker, "BarMarker", ScreenLook.gold).raycastTarget = false;
        bar.currBar = marker;

        var target = TopBox("targetScoreGroup", t, new Vector2(200f, 110f), new Vector2(400f, BAR_Y));
        // One group over the star and the number lets both fade together.
        bar.targetScoreGroup = target.gameObject.AddComponent<CanvasGroup>();
        ScreenLook.Img(UITemplates.Box("Star", target, new Vector2(70f), new Vector2(0f, 20f)), "IconStar", ScreenLook.gold).raycastTarget = false;
        bar.txtTargetScore = ScreenLook.Text(target, "txtTargetScore", new Vector2(200f, 60f), new Vector2(0f, -36f), "0", ScreenLook.BODY_SIZE, ScreenLook.gold, bold: true);

        // Hung from the bar and not from the track, so the track's 0.45 scale leaves the digits at
        // full size.
        bar.txtCurrScore = PlayArt.AddLabel(TopBox("txtCurrScore", t, new Vector2(600f, 110f), new Vector2(-40f, -305f)).gameObject, ScreenLook.SCORE_SIZE, Color.white, 6f);
        bar.txtCurrScore.text = "0";

        // The column beside the board: the level, the score, the bar at under half its length, the target under it.
        Arrangement.Of(t)
            .Wide(bar.txtLevel.transform, position: new Vector2(0f, WIDE_CAPTION_Y), size: new Vector2(GameScene.WIDE_COLUMN, 70f))
            .Wide(bar.txtCurrScore.transform, position: new Vector2(0f, -340f), size: new Vector2(GameScene.WIDE_COLUMN, 110f))
            .Wide(track, position: new Vector2(0f, -450f), scale: 0.45f)
            .Wide(target, position: new Vector2(0f, -550f));
    }

    public static void GemBar(TopBarGemMode bar, RectTransform t)
    {
        SettingButton(t);
        bar.txtLevel = LevelCaption(t);
        var row = TopBox("gemContainer", t, new Vector2(900f, 200f), new Vector2(0f, -250f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 40f;
        // The container and the template are assigned before OnShape is given its callback, so
        // PlaceItems finds both set whenever it runs.
        bar.gemContainer = row;
        bar.gemItemTemplate = Resources.Load<GameObject>(ModeTemplates.GEM_ITEM);

        // The column beside the board: the level, then the gems two to a row.
        Arrangement.Of(t)
            .Wide(bar.txtLevel.transform, position: new Vector2(0f, WIDE_CAPTION_Y), size: new Vector2(GameScene.WIDE_COLUMN, 70f))
            .Wide(row, position: new Vector2(0f, WIDE_CAPTION_Y - 50f - TopBarGemMode.WIDE_ROW_HEIGHT), size: new Vector2(GameScene.WIDE_COLUMN, 2f * TopBarGemMode.WIDE_ROW_HEIGHT))
            .OnShape(_ => bar.PlaceItems());
    }

    /// <summary>One gem item: the icon, the count under it and the done mark over its corner.</summary>
    public static GameObject GemItem()
    {
        var item = UITemplates.Box("GemItem", UITemplates.Shelf().transform, new Vector2(170f, 200f));
        var icon = UITemplates.Box("Icon", item, new Vector2(96f), new Vector2(0f, 30f));
        var image = icon.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        var count = PlayArt.AddLabel(UITemplates.Box("Count", item, new Vector2(170f, 70f), new Vector2(0f, -62f)).gameObject, 52, Color.white, 5f);
        count.text = "0";
        // Has the same centre as the count and is added after it, so it draws over the number; it
        // starts switched off, and a new item shows only its count.
        var done = UITemplates.Box("Done", item, new Vector2(80f), new Vector2(0f, -62f));
        ScreenLook.Img(done, "IconCheck", ScreenLook.success).raycastTarget = false;
        done.gameObject.SetActive(false);
        return item.gameObject;
    }

    private static Label LevelCaption(RectTransform t)
    {
        // Centred 95 below the top edge, level with the gear.
        var label = PlayArt.AddLabel(TopBox("txtLevel", t, new Vector2(600f, 70f), new Vector2(0f, -95f)).gameObject, 48, ScreenLook.secondary, 4f);
        label.gameObject.AddComponent<ScreenText>();
        return label;
    }

    /// <summary>A box hung from the bar's top centre.</summary>
    private static RectTransform TopBox(string name, RectTransform parent, Vector2 size, Vector2 offset)
    {
        var box = UITemplates.Box(name, parent, size, offset);
        // Both anchors share one point, so the size stays fixed whatever the parent's width, and a
        // negative y offset goes down from the top edge.
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 1f);
        return box;
    }
}
