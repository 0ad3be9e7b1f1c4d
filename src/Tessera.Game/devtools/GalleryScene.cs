using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The gallery: every sprite, word, picture, material, widget and sound cue of the game on pages that
/// scroll, for looking at (and listening to) all the content at once. The window opens on flat shapes
/// and a painting notice; the pages fill once the art is painted.
/// </summary>
public static class GalleryScene
{
    public const string NAME = "Gallery";

    /// <summary>Past the game's own scenes, so it never takes one of their numbers.</summary>
    public const int BUILD_INDEX = 9;

    public const float HEADER = 150f;
    public const float TAB_HEIGHT = 84f;
    public const float TAB_GAP = 14f;
    public const int TABS_PER_ROW = 4;

    /// <summary>Where the pages begin, below the title and the two rows of tabs.</summary>
    public const float PAGES_TOP = HEADER + (2f * TAB_HEIGHT) + (3f * TAB_GAP);

    public static void Register() => SceneManager.Register(NAME, BUILD_INDEX, () => Build());

    /// <summary>Opens the gallery of every sprite, picture, widget and sound instead of the game.</summary>
    public static void Start()
    {
        GameApp.FinishInstall();
        Register();
        SceneManager.LoadScene(NAME);
    }

    public static GameObject Build()
    {
        var root = new GameObject("Canvas");
        root.SetActive(false);
        root.AddComponent<Canvas>();
        RectTransform rt = root.transform;
        Canvas.FitLayoutArea(rt);

        // Flat colours until the art is painted: loading a sprite now would paint it on this thread.
        var background = UITemplates.Stretch("Background", rt).gameObject.AddComponent<Image>();
        background.color = Theme.backgroundTop;
        background.raycastTarget = false;

        var view = root.AddComponent<GalleryView>();
        view.background = background;
        Header(rt, view);

        RectTransform pagesT = UITemplates.Stretch("Pages", rt);
        pagesT.sizeDelta = new Vector2(0f, -PAGES_TOP);
        pagesT.anchoredPosition = new Vector2(0f, -PAGES_TOP / 2f);
        var pager = pagesT.gameObject.AddComponent<PagedScrollView>();
        int count = GalleryPages.titles.Length;
        pager.Init(count);
        view.pager = pager;
        view.lists = new GalleryPageList[count];
        for (int i = 0; i < count; i++)
        {
            view.lists[i] = Page(pager.content!.GetChild(i), pager);
        }

        Tabs(rt, view);
        view.painting = Painting(pagesT);
        root.SetActive(true);
        return root;
    }

    private static void Header(RectTransform rt, GalleryView view)
    {
        RectTransform title = Top(rt, "Title", new Vector2(1000f, 96f), 20f);
        Label label = ScreenLook.Text(title, "Gallery", Theme.TYPE_TITLE, Theme.text, TextAnchor.MiddleLeft, bold: true);
        label.outlineColor = Theme.textOutline;
        label.outlineWidth = 4f;

        RectTransform status = Top(rt, "Status", new Vector2(1000f, 40f), 106f);
        view.status = ScreenLook.Text(status, string.Empty, 30, Theme.textSecondary, TextAnchor.MiddleLeft);
    }

    private static void Tabs(RectTransform rt, GalleryView view)
    {
        string[] titles = GalleryPages.titles;
        view.tabs = new Image[titles.Length];
        float width = (1080f - 72f - ((TABS_PER_ROW - 1) * TAB_GAP)) / TABS_PER_ROW;
        for (int i = 0; i < titles.Length; i++)
        {
            int page = i;
            int col = i % TABS_PER_ROW, row = i / TABS_PER_ROW;
            RectTransform tab = Top(rt, "Tab" + titles[i], new Vector2(width, TAB_HEIGHT), HEADER + TAB_GAP + (row * (TAB_HEIGHT + TAB_GAP)));
            tab.anchoredPosition = new Vector2(-540f + 36f + (col * (width + TAB_GAP)) + (width / 2f), tab.anchoredPosition.Y);
            Image back = tab.gameObject.AddComponent<Image>();
            view.tabs[i] = back;
            tab.gameObject.AddComponent<Button>().onClick += () => view.OpenPage(page);
            RectTransform text = UITemplates.Stretch("Text", tab);
            text.sizeDelta = new Vector2(-16f, -10f);
            Label label = ScreenLook.Text(text, titles[i], 36, Theme.text, TextAnchor.MiddleCenter, bold: true);
            label.outlineColor = Theme.textOutline;
            label.outlineWidth = 2f;
        }
    }

    private static GalleryPageList Page(RectTransform slot, PagedScrollView pager)
    {
        RectTransform t = UITemplates.Stretch("List", slot);
        var content = new GameObject("Content", t).transform;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var list = t.gameObject.AddComponent<GalleryPageList>();
        list.content = content;
        list.pager = pager;
        list.spacing = 16f;
        list.padding = new Padding { top = 8f, bottom = 40f };
        return list;
    }

    private static GameObject Painting(RectTransform pages)
    {
        RectTransform t = UITemplates.Box("Painting", pages, new Vector2(900f, 120f), new Vector2(0f, 200f));
        Label label = ScreenLook.Text(t, GalleryView.PAINTING, Theme.TYPE_TITLE, Theme.gold, TextAnchor.MiddleCenter, bold: true);
        label.outlineColor = Theme.textOutline;
        label.outlineWidth = 4f;
        return t.gameObject;
    }

    /// <summary>A child hanging from the top edge, <paramref name="down"/> units below it, centred across.</summary>
    private static RectTransform Top(RectTransform parent, string name, Vector2 size, float down)
    {
        var t = new GameObject(name, parent).transform;
        t.anchorMin = new Vector2(0.5f, 1f);
        t.anchorMax = new Vector2(0.5f, 1f);
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = size;
        t.anchoredPosition = new Vector2(0f, -down);
        return t;
    }
}
