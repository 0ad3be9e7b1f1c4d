/*
 * Prepares the gallery's art and sounds in the background, then fills its pages and handles the
 * keys. Start launches the warm-up tasks, and Update polls them each frame without blocking,
 * returning early until the last one has finished. Fill then builds the pages, sets IsReady and
 * hides the notice, after which Update goes on to the arrow keys. ShowTab redraws the tabs on each
 * page change and depends on the two tab sprites, which stay null until Fill loads them.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Runs the gallery: paints the art and renders the sounds on worker threads while a short notice shows, then fills
/// every page; the tabs, swipes and the arrow keys turn the pages, up and down scroll the one in view.
/// </summary>
public sealed partial class GalleryView : Behaviour
{
    public const string PAINTING = "Painting the art…";

    /// <summary>Layout units a held up or down arrow scrolls per second.</summary>
    public const float KEY_SCROLL_SPEED = 1800f;

    private static readonly string[] _groups = { ArtLibrary.GROUP_BLOCKS, ArtLibrary.GROUP_UI, ArtLibrary.GROUP_PARTICLE, ArtLibrary.GROUP_EVENT_IMG };

    public PagedScrollView? pager;
    public GalleryPageList[] lists = Array.Empty<GalleryPageList>();
    public Image[] tabs = Array.Empty<Image>();
    public Label? status;
    public Image? background;
    public GameObject? painting;

    /// <summary>
    /// The art groups come first, in the order of _groups, then the two sound tasks; Fill relies on
    /// this order to name a task that failed.
    /// </summary>
    private Task[] _warmUps = Array.Empty<Task>();
    private Sprite? _tabOn;
    private Sprite? _tabOff;

    /// <summary>True once the art is painted and every page is filled.</summary>
    public bool IsReady { get; private set; }

    public int TileCount { get; private set; }

    protected override void Start()
    {
        _warmUps = new Task[_groups.Length + 2];
        for (int i = 0; i < _groups.Length; i++)
        {
            _warmUps[i] = ArtLibrary.WarmUpAsync(_groups[i]);
        }

        _warmUps[^2] = SoundLibrary.WarmUpAsync();
        _warmUps[^1] = SoundLibrary.WarmUpPlayAsync();

        if (pager != null)
        {
            pager.onPageChange += ShowTab;
        }

        // Both tab sprites are still null here, so this first call gives the tabs flat colours.
        ShowTab(0);
    }

    protected override void Update()
    {
        if (!IsReady)
        {
            int done = 0;
            for (int i = 0; i < _warmUps.Length; i++)
            {
                // IsCompleted is also true for a failed or cancelled task, so one failure can't
                // hold the gallery on its notice.
                done += _warmUps[i].IsCompleted ? 1 : 0;
            }

            if (done < _warmUps.Length)
            {
                return;
            }

            Fill();
        }

        if (pager == null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Right))
        {
            pager.GotoPage(pager.currentPage + 1, animate: true);
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            pager.GotoPage(pager.currentPage - 1, animate: true);
        }

        // Holding both keys gives 0, so the list stays still. At 1800 units per second, a frame of
        // 1/60 s moves it by 30.
        float scroll = (Input.GetKey(Key.Down) ? 1f : 0f) - (Input.GetKey(Key.Up) ? 1f : 0f);
        int page = pager.currentPage;
        if (scroll != 0f && page < lists.Length)
        {
            lists[page].scrollOffset += scroll * KEY_SCROLL_SPEED * Time.unscaledDeltaTime;
        }
    }

    /// <summary>Turns to a page from its tab.</summary>
    public void OpenPage(int page) => pager?.GotoPage(page, animate: true);

    private void Fill()
    {
        for (int i = 0; i < _warmUps.Length; i++)
        {
            // A failure is only logged, and the pages are filled all the same. A cancelled task
            // has a null Exception and passes unlogged.
            if (_warmUps[i].Exception is { } e)
            {
                string what = i < _groups.Length ? _groups[i] : "the sounds";
                Log.Error(e, $"gallery: preparing {what} failed; what is missing is made when first shown or played");
            }
        }

        int tiles = 0;
        for (int i = 0; i < lists.Length; i++)
        {
            var grid = new GalleryGrid(lists[i].content!);
            GalleryPages.Fill(i, grid);
            grid.End();
            lists[i].Rebuild();
            tiles += grid.TileCount;
        }

        TileCount = tiles;
        IsReady = true;
        if (painting != null)
        {
            painting.SetActive(false);
        }

        if (background != null)
        {
            PlayArt.Show(background, Resources.Load<Sprite>(ScreenLook.ATLAS + "Background"), Theme.backgroundTop);
        }

        // Loaded only now because loading a sprite before its art is painted would paint it on
        // this thread.
        _tabOn = Resources.Load<Sprite>(ScreenLook.ATLAS + "BtnSky");
        _tabOff = Resources.Load<Sprite>(ScreenLook.ATLAS + "Inset");
        if (status != null)
        {
            status.text = $"{tiles} tiles  ·  drag to scroll, swipe or ← → to turn pages";
        }

        // Repeats the tab drawing with the sprites just loaded, for the page in view, which may
        // have been turned during the wait.
        ShowTab(pager?.currentPage ?? 0);
    }

    private void ShowTab(int page)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            Image tab = tabs[i];
            bool on = i == page;
            tab.sprite = on ? _tabOn : _tabOff;
            // Without a sprite the tab is a plain coloured box; with one, the white tint leaves
            // the sprite's own colours unchanged.
            tab.type = tab.sprite != null ? ImageType.Sliced : ImageType.Simple;
            tab.color = tab.sprite != null ? Color.white : on ? Theme.sky : Theme.panelInset;
        }
    }
}
