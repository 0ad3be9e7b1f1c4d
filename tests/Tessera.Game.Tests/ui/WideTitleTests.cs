/*
 * Turns an open screen from the tall picture to the wide one, back, and to the wide one again,
 * checking its buttons at each stage. The tall button boxes are taken first as the reference; the
 * wide ones are checked against the canvas, and those after the return against the reference. Only
 * then is a button clicked in the wide picture, since the click moves the game on to another
 * scene, page or popup.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The title and the adventure's screens turned between the tall and the wide picture while they are open.</summary>
public sealed class WideTitleTests : KeyboardSceneTest
{
    [Theory]
    [InlineData("title", "btnClassic")]
    [InlineData("map", "btnPageNext")]
    [InlineData("album", "btn2_4")]
    public void AScreenTurnedWhileOpenStandsInsideTheWideCanvasComesBackUnchangedAndTakesClicks(string screen, string target)
    {
        Open(screen);
        // Taken before any resize, so this list is what the return to 540 by 960 is measured
        // against.
        List<(ButtonEffect Button, Rect Box)> tall = Buttons();

        Host.Viewport.Resize(640, 400);
        Host.Step(0.1f);
        Vector2 area = LayoutSpace.Size;
        foreach ((ButtonEffect button, Rect box) in Buttons())
        {
            // Only buttons that can be tapped right now have to fit; the others may lie outside
            // the canvas without failing the test.
            if (EventSystem.current!.CanTap(button.gameObject))
            {
                Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= area.X && box.yMax <= area.Y, $"{button.name} at {box}");
            }
        }

        Host.Viewport.Resize(540, 960);
        Host.Step(0.1f);
        List<(ButtonEffect Button, Rect Box)> back = Buttons();
        Assert.Equal(tall.Count, back.Count);
        for (int i = 0; i < tall.Count; i++)
        {
            // Buttons are paired by index, so the same instances must come back in the same order;
            // a screen that rebuilt its buttons would fail here even if they looked alike.
            Assert.Same(tall[i].Button, back[i].Button);
            Assert.True(Vector2.Distance(tall[i].Box.min, back[i].Box.min) < 0.01f && Vector2.Distance(tall[i].Box.max, back[i].Box.max) < 0.01f, tall[i].Button.name);
        }

        Host.Viewport.Resize(640, 400);
        Host.Step(0.1f);
        ClickAndSee(screen, Front(target));
    }

    private void Open(string screen)
    {
        if (screen != "album")
        {
            OpenScreen(screen);
            return;
        }

        // Four pictures of one event: a row of the wide album, a row and one of the tall.
        OpenTitle();
        int now = GameTimer.From1970Timestamp();
        for (int g = 1; g <= 4; g++)
        {
            // The times lie 86400 apart, so no two pictures share one: g = 1 is the newest and g =
            // 4 the oldest.
            EventFavModel.Instance.AddFav(new EventFavVO { eventID = 2, groupId = g, time = now - (g * 86400) });
        }

        Host.Click(GameObject.Find("Launch")!.GetComponent<Launch>()!.btnFav!.gameObject);
        Host.Step(1f);
        Assert.NotNull(PopupManager.Instance!.GetPop<FavPop>());
    }

    private void ClickAndSee(string screen, GameObject target)
    {
        switch (screen)
        {
            case "title":
                Host.Click(target);
                Host.Step(1f);
                Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
                break;
            case "map":
                PagedScrollView pager = PopupManager.Instance!.GetPop<Event1LevelsPop>()!.pageView!;
                int page = pager.currentPage;
                Host.Click(target);
                Host.Step(0.5f);
                // The click must move exactly one page on, which needs the map to open on a page
                // that has a next one.
                Assert.Equal(page + 1, pager.currentPage);
                break;
            default:
                // All four pictures must share one height to within 0.01, which shows the wide
                // album really puts them in a single row before one is clicked.
                float[] rows = Enumerable.Range(1, 4).Select(g => Host.LayoutCenterOf(Front("btn2_" + g)).Y).ToArray();
                Assert.All(rows, y => Assert.Equal(rows[0], y, 0.01f));
                Host.Click(target);
                Host.Step(1f);
                Assert.NotNull(PopupManager.Instance!.GetPop<FavPicturePop>());
                break;
        }
    }

    /// <summary>
    /// Several buttons may share a name, so the last tappable one in search order is taken; with no
    /// match Last throws and the test fails.
    /// </summary>
    private static GameObject Front(string name) =>
        Buttons().Select(static b => b.Button).Last(b => b.name == name && EventSystem.current!.CanTap(b.gameObject)).gameObject;

    private static List<(ButtonEffect Button, Rect Box)> Buttons()
    {
        var all = new List<ButtonEffect>();
        GameObject.FindObjectsOfType(all);
        return all.Select(static b => (b, UIGeometry.LayoutBounds(b.transform))).ToList();
    }
}
