/*
 * Builds the title screen in code and wires it to the Launch component, which receives the title,
 * the event card, the buttons and the input block as fields. The tree is put together under an
 * inactive root and switched on last, so Launch wakes with its fields set. The tall layout is
 * written where each part is made, and ArrangeWide then records the wide one, which needs those
 * parts to exist already. Popups, help and the escape key share one PopupManager.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Builds the title scene (build index 0): the game's name, the weekly event card, the adventure and
/// classic buttons, settings and album, the popup layer, and the services that outlive scenes.
/// </summary>
public static class TitleScene
{
    public const string NAME = "Launch";
    public const int BUILD_INDEX = 0;

    /// <summary>The event picture the card is built with, before the current event is known.</summary>
    public const string FIRST_CARD = "EventImg/1a";

    /// <summary>
    /// Shared by both play buttons. Their centres are 220 apart in the tall and in the wide layout,
    /// which leaves a gap of 50 between buttons 170 high.
    /// </summary>
    public static readonly Vector2 wideButton = new(640, 170);

    /// <summary>
    /// The lambda puts off the building until the scene manager asks for the scene; registering
    /// creates no objects.
    /// </summary>
    public static void Register() => SceneManager.Register(NAME, BUILD_INDEX, () => Build());

    public static GameObject Build()
    {
        GameApp.LeavePlay();
        EnsureServices();
        var root = new GameObject("Canvas");
        // Kept inactive until the end of the method, because Launch is added before the fields it
        // relies on are filled.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        RectTransform rt = root.transform;
        ScreenLook.Img(UITemplates.Stretch("Background", rt), "Background", ScreenLook.backgroundBottom).raycastTarget = false;

        var launch = new GameObject("Launch", rt).AddComponent<Launch>();
        launch.titleCon = BuildTitle(rt);
        BuildEventCard(rt, launch);
        // The text is a single blank because Caption attaches the real one by key; the label
        // itself must exist for Caption to find it.
        launch.btnAdventure = ScreenLook.Button(rt, "btnAdventure", wideButton, new Vector2(0, -250), " ", "BtnGold", ScreenLook.goldDeep);
        Caption(launch.btnAdventure, "title_adventure");
        launch.btnClassic = ScreenLook.Button(rt, "btnClassic", wideButton, new Vector2(0, -470), " ");
        Caption(launch.btnClassic, "title_classic");
        launch.btnClassic.gameObject.AddComponent<FocusDefault>();
        launch.btnSetting = ScreenLook.IconButton(rt, "btnSetting", 150, new Vector2(-330, -720), "Settings", "BtnRound", ScreenLook.sky);
        launch.btnFav = ScreenLook.IconButton(rt, "btnFav", 150, new Vector2(330, -720), "Album", "BtnRound", ScreenLook.sky);
        launch.btnStats = ScreenLook.IconButton(rt, "btnStats", 150, new Vector2(0, -720), "Stats", "BtnRound", ScreenLook.sky);
        // Has to follow the card and all the buttons, since it reads them from Launch and would
        // fail on a null one.
        ArrangeWide(rt, launch);

        RectTransform popups = UITemplates.Stretch("Popups", rt);
        var layer = popups.gameObject.AddComponent<Canvas>();
        // The popup layer sorts by its own order, so its place among the siblings does not decide
        // what it covers.
        layer.overrideSorting = true;
        layer.sortingOrder = UITemplates.POPUP_ORDER;
        var manager = popups.gameObject.AddComponent<PopupManager>();
        rt.gameObject.AddComponent<HelpOverlay>().popups = manager;
        rt.gameObject.AddComponent<FocusRing>();
        rt.gameObject.AddComponent<EscapeKey>().popups = manager;

        UITemplates.ToastLayer(rt);
        // A full-screen pointer catcher, made after the other children and left inactive.
        // Switching the root on does not change the block's own flag, so the buttons can be used
        // until something activates it through Launch.
        RectTransform block = UITemplates.Stretch("block", rt);
        launch.block = block.gameObject.AddComponent<Empty4Raycast>();
        block.gameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>The dispatcher, timer and ad facade live on objects of their own that survive scene loads.</summary>
    public static void EnsureServices()
    {
        // Runs at each build of the title. The two instances are read only so that they come into
        // being; their values are not needed here.
        SDKUtil.EnsureDispatcher();
        _ = Timer.Instance;
        _ = SDKUtil.Instance;
    }

    /// <summary>
    /// The wide picture: the name over the small round buttons on the left, the event card over the two
    /// play buttons on the right, each row of the right column lined up with one on the left.
    /// </summary>
    private static void ArrangeWide(RectTransform rt, Launch launch)
    {
        // The columns mirror each other around the centre. On the right, the card spans 405 to 65,
        // Adventure 15 to -155 and Classic -205 to -375, so the gaps are 50 each. The round
        // buttons share Classic's height of -290. Glow is found by the name BuildTitle gives it,
        // so the two must be renamed together.
        const float left = -380f, right = 380f;
        RectTransform card = launch.eventCon!;
        Arrangement.Of(rt)
            .Wide(launch.titleCon!, position: new Vector2(left, 150))
            .Wide(launch.titleCon!.Find("Glow")!, size: new Vector2(780, 480))
            .Wide(card, position: new Vector2(right, 235), size: new Vector2(740, 340))
            .Wide(launch.eventImg!.transform, size: new Vector2(280), position: new Vector2(-210, 0))
            .Wide(launch.txtEventTitle!.transform, size: new Vector2(400, 100), position: new Vector2(155, 90))
            .Wide(launch.txtEventTime!.transform, size: new Vector2(400, 160), position: new Vector2(155, -55))
            .Wide(launch.btnAdventure!.transform, position: new Vector2(right, -70))
            .Wide(launch.btnClassic!.transform, position: new Vector2(right, -290))
            .Wide(launch.btnSetting!.transform, position: new Vector2(left - 220, -290))
            .Wide(launch.btnStats!.transform, position: new Vector2(left, -290))
            .Wide(launch.btnFav!.transform, position: new Vector2(left + 220, -290));
    }

    /// <summary>
    /// Adds a ScreenText to the label inside the button and gives it the text's key. The search is
    /// told to include inactive objects, as the whole tree is still switched off at this point.
    /// </summary>
    private static void Caption(ButtonEffect button, string key) =>
        button.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = key;

    private static RectTransform BuildTitle(RectTransform rt)
    {
        RectTransform title = UITemplates.Box("titleCon", rt, new Vector2(960, 460), new Vector2(0, 600));
        ScreenLook.Img(UITemplates.Box("Glow", title, new Vector2(900, 520)), "Glow", ScreenLook.sky.WithAlpha(0.15f)).raycastTarget = false;
        int[] colours = { 1, 2, 3, 4, 5, 6, 7 };
        // Seven tiles form an arc around index 3, the middle one: i = 0 gives x = -312, y = 88 and
        // -12 degrees, i = 3 gives 0, 130 and 0, and i = 6 gives 312, 88 and 12. A different
        // number of tiles needs a new middle index.
        for (int i = 0; i < colours.Length; i++)
        {
            float x = (i - 3) * 104f;
            float y = 130f + (MathF.Abs(i - 3) * -14f);
            RectTransform cube = UITemplates.Box("Cube" + i, title, new Vector2(96), new Vector2(x, y));
            cube.localEulerAngles = new Vector3(0, 0, (i - 3) * 4f);
            // The same number picks the picture and the fallback colour, so ScreenLook.pieces must
            // reach index 7.
            ScreenLook.Img(cube, "Atlas/Blocks/b" + colours[i], ScreenLook.pieces[colours[i]]).raycastTarget = false;
        }

        Label name = ScreenLook.Text(title, "txtName", new Vector2(900, 200), new Vector2(0, -50), "Tessera", 170, ScreenLook.gold, bold: true);
        name.outlineWidth = 8;
        name.outlineColor = ScreenLook.outline;
        return title;
    }

    /// <summary>
    /// The whole card is one button. The event picture and its lock ignore the pointer, so a press
    /// on them reaches the card beneath.
    /// </summary>
    private static void BuildEventCard(RectTransform rt, Launch launch)
    {
        RectTransform card = launch.eventCon = UITemplates.Box("eventCon", rt, new Vector2(900, 400), new Vector2(0, 90));
        ScreenLook.Img(card, "Panel", ScreenLook.panel);
        card.gameObject.AddComponent<Button>();
        card.gameObject.AddComponent<ButtonEffect>().scale = 1.04f;
        RectTransform img = UITemplates.Box("eventImg", card, new Vector2(320, 320), new Vector2(-265, 0));
        launch.eventImg = ScreenLook.Img(img, FIRST_CARD, ScreenLook.sky);
        launch.eventImg.raycastTarget = false;
        // The lock is a child of the picture and sits at its lower right corner, so it moves along
        // when the wide layout shifts the picture.
        RectTransform lockT = UITemplates.Box("eventLock", img, new Vector2(130), new Vector2(100, -100));
        ScreenLook.Img(lockT, "IconLock", ScreenLook.secondary).raycastTarget = false;
        launch.eventLock = lockT.gameObject;
        // Both texts start empty, since the event is not known yet; Launch keeps the labels so
        // that they can be filled later.
        launch.txtEventTitle = ScreenLook.Text(UITemplates.Box("txtEventTitle", card, new Vector2(500, 110), new Vector2(170, 90)), string.Empty, ScreenLook.BUTTON_SIZE, ScreenLook.text, TextAnchor.MiddleLeft, bold: true);
        launch.txtEventTime = ScreenLook.Text(UITemplates.Box("txtEventTime", card, new Vector2(500, 170), new Vector2(170, -60)), string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary, TextAnchor.MiddleLeft);
    }
}
