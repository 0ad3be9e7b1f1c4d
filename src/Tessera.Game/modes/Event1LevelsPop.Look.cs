/*
 * Builds the level map's objects and places them for the wide picture. Build makes the sheet, the
 * pager, the patterns for a page and a level cell, the arrows and the play button, and stores what
 * the rest of the class needs in the view's fields. ArrangeWide, called from Awake, relies on
 * those fields and on the arrows' names. Each arrow carries a PageStep that turns the view's pager
 * on a click.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class Event1LevelsPop
{
    /// <summary>A page: the picture's frame around the grid, with room for the frame's border.</summary>
    public static readonly Vector2 pageSize = new(GRID_SIZE + 40f, GRID_SIZE + 40f);

    internal static GameObject Build()
    {
        var view = AdventureSheet.Build<Event1LevelsPop>("Event1LevelsPop", out Label title, out ButtonEffect close);
        view.txtTitle = title;
        view.btnClose = close;
        RectTransform root = view.transform, c = view.container!;
        view.txtTime = ScreenLook.Text(c, "txtTime", new Vector2(800, 70), new Vector2(0, 600), string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary);
        view.btnFav = ScreenLook.IconButton(c, "btnFav", 130, new Vector2(-420, 690), "Album", "BtnRound", ScreenLook.sky);

        RectTransform pager = UITemplates.Box("pageView", c, pageSize, new Vector2(0, 60));
        view.pageView = pager.gameObject.AddComponent<PagedScrollView>();
        view.pageView.pageSpacing = PAGE_GAP;
        view.pageItem = BuildPageItem(pager);
        view.itemTemplate = BuildCell();
        // The material is optional: if the resource doesn't exist the field stays null, so users
        // of it must allow for that.
        view.lightAnimMat = Resources.Exists<Material>(ArtCatalog.PATH_LIGHT_ANIM_MAT) ? Resources.Load<Material>(ArtCatalog.PATH_LIGHT_ANIM_MAT) : null;

        view.txtLoading = ScreenLook.Text(c, "txtLoading", new Vector2(400, 90), new Vector2(0, -360), string.Empty, ScreenLook.BUTTON_SIZE, ScreenLook.text, bold: true);
        view.txtLoading.outlineWidth = 3;
        view.txtLoading.outlineColor = ScreenLook.outline;
        PageArrow(c, view, "btnPagePrev", -1);
        PageArrow(c, view, "btnPageNext", 1);

        view.btnChallenge = ScreenLook.Button(c, "btnChallenge", TitleScene.wideButton, new Vector2(0, -620), " ", "BtnGold", ScreenLook.goldDeep);
        // Needs a Label inside the button. With a ScreenText on it the caption follows a text key,
        // which Start switches to "btn_continue" when a run is saved.
        view.txtChallenge = view.btnChallenge.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>();
        view.txtChallenge.key = "btn_challenge";
        view.btnChallenge.gameObject.AddComponent<FocusDefault>();
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    /// <summary>
    /// The wide picture: the pages at the panel's full height on the left; on the right the album, the
    /// title and the close along the top, then the time left, the page controls and the play button.
    /// </summary>
    private void ArrangeWide()
    {
        RectTransform c = container!;
        // The middle of the right-hand column; its parts are placed relative to it. The page
        // arrows, for example, land at 410 - 200 = 210 and 410 + 200 = 610, with the page's
        // progress between them at 410.
        const float side = 410f;
        WideLayout
            .Wide(c, size: AdventureSheet.wideSheetSize)
            .Wide(txtTitle!.transform, position: new Vector2(side - 10, AdventureSheet.WIDE_TOP), size: new Vector2(400, 110))
            .Wide(btnFav!.transform, position: new Vector2(side - 300, AdventureSheet.WIDE_TOP))
            .Wide(btnClose!.transform, position: new Vector2(AdventureSheet.WIDE_CLOSE_X, AdventureSheet.WIDE_TOP))
            .Wide(txtTime!.transform, position: new Vector2(side, 280), size: new Vector2(620, 70))
            .Wide(pageView!.transform, position: new Vector2(-350, -10))
            .Wide(txtLoading!.transform, position: new Vector2(side, 20))
            .Wide(c.Find("btnPagePrev")!, position: new Vector2(side - 200, 20))
            .Wide(c.Find("btnPageNext")!, position: new Vector2(side + 200, 20))
            .Wide(btnChallenge!.transform, position: new Vector2(side, -275));
    }

    /// <summary>The page to copy: child 0 the picture, child 1 the grid; it stays out of the pager's content.</summary>
    private static RectTransform BuildPageItem(RectTransform pager)
    {
        RectTransform page = UITemplates.Box("pageItem", pager, pageSize);
        ScreenLook.Img(page, "Panel", ScreenLook.panelBorder).raycastTarget = false;
        // Creation order sets the child index: the picture must come before "cells" to be child 0.
        RectTransform picture = UITemplates.Box("picture", page, new Vector2(GRID_SIZE));
        var image = picture.gameObject.AddComponent<Image>();
        image.color = Color.white;
        image.raycastTarget = false;
        UITemplates.Box("cells", page, new Vector2(GRID_SIZE));
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>One level cell: an image whose button only the current cell switches on.</summary>
    private static GameObject BuildCell()
    {
        // The name holds the cell's state: "0" is STATE_LOCKED, and OnPageChanged counts the cells
        // named STATE_PASSED. The size, 660 / 3 = 220, fits a grid of three columns; another
        // number of columns needs another size.
        RectTransform cell = UITemplates.Box("0", UITemplates.Shelf().transform, new Vector2(GRID_SIZE / 3));
        var image = cell.gameObject.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        var button = cell.gameObject.AddComponent<Button>();
        button.enabled = false;
        return cell.gameObject;
    }

    /// <summary>Mouse players page with arrows too; a drag on the picture does the same.</summary>
    private static void PageArrow(RectTransform c, Event1LevelsPop view, string name, int step)
    {
        // The step is both direction and side: -1 puts the arrow at x = -330, 1 at x = 330.
        ButtonEffect arrow = ScreenLook.IconButton(c, name, 110, new Vector2(step * 330, -360), "Back", "BtnRound", ScreenLook.sky);
        if (step > 0)
        {
            // Both arrows use the "Back" picture, so the one for the next page has it turned half
            // round.
            arrow.transform.GetChild(0).localEulerAngles = new Vector3(0, 0, 180);
        }

        // Bind must follow, as Turn does nothing while the view is null.
        arrow.gameObject.AddComponent<PageStep>().Bind(view, step);
    }

    /// <summary>Turns the map's pager one page on a click.</summary>
    internal sealed partial class PageStep : Behaviour
    {
        public Event1LevelsPop? view;
        public int step;

        public void Bind(Event1LevelsPop owner, int by)
        {
            view = owner;
            step = by;
        }

        protected override void Start()
        {
            // The click comes from the ButtonEffect on the same object; without one the component
            // stays idle.
            if (GetComponent<ButtonEffect>() is { } button)
            {
                button.onClick += Turn;
            }
        }

        private void Turn()
        {
            // Clicks are dropped while the map isn't interactive, so the page can't turn under a
            // blocked screen.
            if (view?.pageView is { } pager && view.IsInteractive)
            {
                // The target is worked out from the page in view at the click, so turns made by
                // dragging are taken into account: on page 1 the arrows ask for pages 0 and 2.
                pager.GotoPage(pager.currentPage + step, true);
            }
        }
    }
}
