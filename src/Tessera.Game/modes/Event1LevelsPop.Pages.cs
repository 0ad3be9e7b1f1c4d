/*
 * Fills the map's pager from the current event's tables and the player's progress. BuildPages,
 * called by the view's Start, walks the groups in order, clones a page for each valid one and sets
 * its cells by comparing a running level index with the number of levels passed. On the way it
 * records finished groups as collected pictures and remembers the current page and cell. At the
 * end it sizes and starts the pager, opens on the newly earned picture or the current level, and
 * makes the current cell clickable.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class Event1LevelsPop
{
    /// <summary>
    /// One page per group in the order the level table first names them, each cell passed, current or
    /// locked by the count of passed levels; a fully passed group shows its whole picture.
    /// </summary>
    private void BuildPages()
    {
        _groupItems.Clear();
        _pageGroups.Clear();
        _currPage = 0;
        _currItem = null;
        EventListVO? evt = GameData.CurrEvent;
        RectTransform content = pageView!.content ?? pageView.transform;
        // With no event or no template the pager is still initialised, and the empty _pageGroups
        // makes OnPageChanged blank the progress label.
        if (evt == null || pageItem == null || itemTemplate == null)
        {
            pageView.Init(0);
            return;
        }

        IEventLevelModel model = EventListModel.Instance.GetLevelModelByID(evt.ID);
        // n is the number of passed levels, and k the index, counted across groups, of the first
        // cell in the row being built. With two 3 by 3 groups and n = 10, cells 0 to 9 are passed,
        // cell 10 (the second page's second) is current and 11 to 17 are locked.
        int n = model.UserSuccessLevel;
        int k = 0;
        float w = pageItem.rect.width;
        float h = pageItem.rect.height;
        atlas ??= Resources.Exists<SpriteAtlas>(ArtLibrary.ATLAS_EVENT_PAGE) ? Resources.Load<SpriteAtlas>(ArtLibrary.ATLAS_EVENT_PAGE) : null;
        foreach (var (g, levels) in model.EventLevelsKV)
        {
            // Group numbers start at 1 and are read as EventGroups[g - 1], so a number outside 1
            // to Length would index past the array.
            if (g < 1 || g > model.EventGroups.Length)
            {
                Log.Error($"[Event] group {g} has no row in the group table; its levels are left off the map");
                continue;
            }

            EventGroupsVO rec = model.EventGroups[g - 1];
            RectTransform page = GameObject.Instantiate(pageItem.gameObject, content).transform;
            page.gameObject.name = "Page" + g.ToString(CultureInfo.InvariantCulture);
            page.gameObject.SetActive(true);
            page.localPosition = Vector3.Zero;
            page.localScale = Vector3.One;

            // Left-anchored in the pager's content, page g one page and gap further right than g - 1.
            page.anchorMin = new Vector2(0f, 0.5f);
            page.anchorMax = new Vector2(0f, 0.5f);
            page.pivot = new Vector2(0f, 0.5f);
            // Uses the count of pages built so far, read before g is added, so a skipped group
            // leaves no hole. Pages 700 wide with a gap of 80 stand at x = 0, 780 and 1560.
            page.anchoredPosition = new Vector2((w + PAGE_GAP) * (_pageGroups.Count), 0f);
            _pageGroups.Add(g);

            var picture = page.GetChild(0).GetComponent<Image>();
            if (picture != null)
            {
                picture.sprite = PageSprite("EventImg/1_" + rec.groupID.ToString(CultureInfo.InvariantCulture));
            }

            RectTransform cells = page.GetChild(1);
            // The number of cells comes from row times col, so the table must give a group as many
            // cells as it has levels, or the indexes of later groups drift away from n.
            var list = new List<Image>(rec.row * rec.col);
            _groupItems[g] = list;
            float r = GRID_SIZE / rec.col;
            for (int i = 0; i < rec.row; i++)
            {
                for (int o = 0; o < rec.col; o++)
                {
                    RectTransform cell = GameObject.Instantiate(itemTemplate, cells).transform;
                    cell.gameObject.SetActive(true);
                    cell.localPosition = Vector3.Zero;
                    cell.localScale = Vector3.One;
                    cell.anchorMin = new Vector2(0f, 1f);
                    cell.anchorMax = new Vector2(0f, 1f);
                    cell.pivot = new Vector2(0.5f);
                    // Measured from the grid's top left corner to the cell's centre, with y going
                    // down as negative. For three columns r = 220, and row 2, column 1 lands at
                    // (330, -550).
                    cell.anchoredPosition = new Vector2((r * 0.5f) + (r * o), (-r * i) - (r * 0.5f));
                    cell.sizeDelta = new Vector2(r, r);
                    var image = cell.GetComponent<Image>()!;
                    list.Add(image);
                    int x = k + o;
                    if (x < n)
                    {
                        SetCell(image, STATE_PASSED, CELL_PASS_FORMAT, rec.groupID);
                    }
                    else if (x == n)
                    {
                        SetCell(image, STATE_CURRENT, CELL_FORMAT, rec.groupID);
                        image.material = lightAnimMat;
                        // g is already in _pageGroups, so the page being built is the last index.
                        _currPage = _pageGroups.Count - 1;
                        _currItem = cell.GetComponent<Button>();
                    }
                    else
                    {
                        SetCell(image, STATE_LOCKED, CELL_LOCKED_FORMAT, rec.groupID);
                    }
                }

                k += rec.col;
            }

            // k now stands just past this group's last cell: after a first group of nine, n = 9
            // means it is finished and n = 8 does not.
            if (n >= k)
            {
                // The check keeps a picture from being added again each time the map is opened.
                if (!EventFavModel.Instance.HaveFav(evt.ID, g))
                {
                    EventFavModel.Instance.AddFav(new EventFavVO { eventID = evt.ID, groupId = g, time = GameTimer.From1970Timestamp() });
                }

                // Hidden cells stay in the list and keep their state name, so the progress label
                // still counts them and shows "9/9".
                foreach (var image in list)
                {
                    image.gameObject.SetActive(false);
                }
            }
        }

        int pages = _pageGroups.Count;
        // Three pages take 780 * 3 - 80 = 2260, with no gap after the last; with no pages the
        // content is one page wide.
        content.SetSizeWithCurrentAnchors(0, pages > 0 ? ((w + PAGE_GAP) * pages) - PAGE_GAP : w);
        pageView.Init(0);
        EventFavVO? fav = FavVO;
        if (fav != null)
        {
            int favPage = _pageGroups.IndexOf(fav.groupId);
            // The earned picture's page is shown first, without animation. If its group has no
            // page, the group number less one is used as the page.
            pageView.GotoPage(favPage >= 0 ? favPage : fav.groupId - 1, false);
            // Both values are taken now for the callback that runs when the picture's popup
            // closes. The callback scrolls back only if the map still exists, but calls after
            // either way.
            int back = _currPage;
            Action? after = (Controller as Event1LevelsPopCtr)?.AfterPicture;
            PopupManager.Instance?.ShowPop(new NewFavPopCtr(fav, () =>
            {
                if (IsAlive && pageView != null)
                {
                    pageView.GotoPage(back, true);
                }

                after?.Invoke();
            }));
        }
        else
        {
            pageView.GotoPage(_currPage, false);
        }

        // Null once n reaches the total number of cells; then no cell on the map takes clicks.
        if (_currItem != null)
        {
            _currItem.enabled = true;
            _currItem.interactable = true;
            _currItem.onClick += OnClickChallenge;
            if (_currItem.GetComponent<Image>() is { } glow)
            {
                glow.raycastTarget = true;
            }
        }
    }

    private void SetCell(Image image, string state, string format, int groupID)
    {
        // The name is data, not a label for debugging: OnPageChanged counts cells named
        // STATE_PASSED, so renaming a cell changes the "3/9" text.
        image.gameObject.name = state;
        image.sprite = atlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, format, groupID));
        if (image.sprite == null)
        {
            // Unpainted art (tests, a broken atlas) still shows which cells are which.
            image.color = state switch
            {
                STATE_PASSED => Color.clear,
                STATE_CURRENT => ScreenLook.gold.WithAlpha(0.6f),
                _ => ScreenLook.panelBorder.WithAlpha(0.95f),
            };
        }
    }

    private static Sprite? PageSprite(string path) => Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : null;
}
