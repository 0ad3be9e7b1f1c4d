/*
 * Opens the level map popup on the event catalogues and checks its pages, cells, captions and the
 * scenes its buttons lead to. A test picks the event with UseEvent, sets UserSuccessLevel and then
 * calls OpenMap, in that order, because the map is laid out from this progress when it opens.
 * GameData holds the current event and the mode chosen by a click. States reads the cells' object
 * names, which carry their state. Scene changes show in SceneManager.activeScene after some time
 * has been stepped.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.UI;

namespace Tessera.Tests.Modes;

/// <summary>The level map over the shipped catalogues: its pages, cells, buttons and the way out.</summary>
public sealed class LevelMapTests : PopupSceneTest
{
    public LevelMapTests()
    {
        foreach (var (path, make) in ArtCatalog.Materials())
        {
            Resources.RegisterLazy(path, make);
        }

        // The scenes the map can lead to are registered up front with the same BuildScene; the
        // tests look at the active scene's name or index.
        SceneManager.Register("PopTitle", TitleScene.BUILD_INDEX, BuildScene);
        SceneManager.Register("GameScore", 2, BuildScene);
        SceneManager.Register("GameGem", 3, BuildScene);
    }

    /// <summary>The second event: four groups of 3 × 3 levels.</summary>
    private static IEventLevelModel UseEvent(int id)
    {
        // Ids start at 1 and the list at 0, so event 2 is EventList[1]. The object and the id are
        // set together so that they agree.
        GameData.CurrEvent = EventListModel.Instance.EventList[id - 1];
        GameData.CurrEventID = id;
        return EventListModel.Instance.GetLevelModelByID(id);
    }

    /// <summary>
    /// In these names "2" is a passed level, "1" the current one and "0" one still to come.
    /// </summary>
    private static string[] States(Event1LevelsPop map, int group) => map.CellsOf(group).Select(c => c.gameObject.name).ToArray();

    private Event1LevelsPop OpenMap(EventFavVO? fav = null)
    {
        LevelMapLink.Open(fav);
        // Lets the opening run its course; the buttons are at full size by then.
        Host.Step(0.75f);
        return Popups.GetPop<Event1LevelsPop>()!;
    }

    [Fact]
    public void TenLevelsPassedShowTheFirstPictureWholeAndOpenOnTheSecondPageWithItsCurrentCellGlowing()
    {
        // With nine levels to a group, ten passed complete group 1 and one level of group 2. Hence
        // page index 1, "1/9", and the second cell as the current one.
        UseEvent(2).UserSuccessLevel = 10;
        Event1LevelsPop map = OpenMap();

        // Cells cover the picture, so a whole picture means that they are all inactive.
        Assert.All(map.CellsOf(1), c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(new[] { "2", "1", "0", "0", "0", "0", "0", "0", "0" }, States(map, 2));
        Assert.Same(Resources.Load<Material>(ArtCatalog.PATH_LIGHT_ANIM_MAT), map.CellsOf(2)[1].material);
        Assert.Equal(1, map.pageView!.currentPage);
        Assert.Equal("1/9", map.txtLoading!.text);
        // Opening the map is enough to collect the picture of a completed group; the half-done
        // second group gives none.
        Assert.True(EventFavModel.Instance.HaveFav(2, 1));
        Assert.False(EventFavModel.Instance.HaveFav(2, 2));

        // The glowing cell plays the level, as the challenge button does: level 11 is a score level.
        Host.Click(map.CellsOf(2)[1].gameObject);
        Assert.Equal(GameMode.EventScores, GameData.gameMode);
        // The block goes up with the click, and the scene changes within the next 0.3 s.
        Assert.True(map.block!.gameObject.activeSelf);
        Host.Step(0.3f);
        Assert.Equal("GameScore", SceneManager.activeScene.name);
    }

    [Fact]
    public void DraggingAcrossTheGlowingCellTurnsThePageAndPlaysNothing()
    {
        UseEvent(2).UserSuccessLevel = 10;
        Event1LevelsPop map = OpenMap();
        Image current = map.CellsOf(2)[1];

        // The drag starts on the playable cell and moves 500 units right, which turns back a page.
        // Letting go must not count as a click, so mode and scene stay as they were.
        Host.Drag(current.gameObject, Host.LayoutCenterOf(current.gameObject) + new Vector2(500, 0), 12);
        Host.Step(0.5f);
        Assert.Equal(0, map.pageView!.currentPage);
        Assert.Equal("9/9", map.txtLoading!.text);
        Assert.Equal(GameMode.Classic, GameData.gameMode);
        Assert.Equal("PopScene", SceneManager.activeScene.name);

        Host.Click(map.transform.Find("container/btnPageNext")!.gameObject);
        Host.Step(0.5f);
        Assert.Equal(1, map.pageView.currentPage);
    }

    [Fact]
    public void AnEventPlayedToTheEndShowsEveryPictureWholeCollectsThemAllAndGraysTheChallenge()
    {
        IEventLevelModel model = UseEvent(2);
        model.UserSuccessLevel = model.Levels.Length;
        Event1LevelsPop map = OpenMap();

        // With all levels passed there is no current cell, so the challenge has nothing to start
        // and takes no clicks.
        Assert.Null(map.CurrItem);
        Assert.True(map.btnChallenge!.Gray);
        Assert.False(map.btnChallenge.image!.raycastTarget);
        Assert.Equal(new[] { 1, 2, 3, 4 }, map.PageGroups);
        foreach (int g in map.PageGroups)
        {
            Assert.All(map.CellsOf(g), c => Assert.False(c.gameObject.activeSelf));
        }

        Assert.Equal(new[] { (2, 1), (2, 2), (2, 3), (2, 4) }, EventFavModel.Instance.MyFav!.Select(f => (f.eventID, f.groupId)));
        // Without a current level the map opens on its first page.
        Assert.Equal(0, map.pageView!.currentPage);
        Assert.Equal("9/9", map.txtLoading!.text);
    }

    /// <summary>
    /// The sides all come from a grid 660 wide: 4 × 165, 3 × 220 and 2 × 330.
    /// </summary>
    [Theory]
    [InlineData(4, 165f)]
    [InlineData(3, 220f)]
    [InlineData(2, 330f)]
    public void CellsShareTheGridWidthByColumns(int cols, float side)
    {
        string levels = string.Join(",", Enumerable.Range(1, 2 * cols).Select(i => $"{{\"level\": {i}, \"group\": 1, \"requireScore\": 100}}"));
        // Both tables are replaced before UseEvent asks for the level model, with two rows of cols
        // levels in a single group.
        Resources.Register("Config/Event1Levels", new TextAsset("[" + levels + "]"));
        Resources.Register("Config/Event1Groups", new TextAsset($"[{{\"id\": 1, \"groupID\": 1, \"row\": 2, \"col\": {cols}}}]"));
        UseEvent(1).UserSuccessLevel = 1;
        Event1LevelsPop map = OpenMap();

        IReadOnlyList<Image> cells = map.CellsOf(1);
        Assert.Equal(2 * cols, cells.Count);
        Assert.All(cells, c => Assert.Equal(new Vector2(side), c.transform.sizeDelta));
        // Index cols + 1 is the second cell of the second row. Positions are cell centres with y
        // running downwards, so four columns give (247.5, -247.5).
        Assert.Equal(new Vector2((side * 0.5f) + side, -side * 1.5f), cells[cols + 1].transform.anchoredPosition);
        Assert.Equal(new[] { "2", "1" }, States(map, 1)[..2]);
    }

    [Fact]
    public void APictureJustEarnedIsShownOnItsPageFirstAndClosingItScrollsToTheCurrentPage()
    {
        // Twenty passed are two full groups and two levels of the third, so the current page is
        // index 2 with "2/9". The picture handed in belongs to group 2, so index 1 comes first.
        UseEvent(2).UserSuccessLevel = 20;
        var fav = new EventFavVO { eventID = 2, groupId = 2, time = 1_700_000_000 };
        Event1LevelsPop map = OpenMap(fav);

        Assert.Equal(1, map.pageView!.currentPage);
        NewFavPop shown = Popups.GetPop<NewFavPop>()!;
        Assert.Same(fav, ((NewFavPopCtr)shown.Controller!).FavVO);
        Assert.True(shown.IsInteractive);

        Host.Click(shown.btnClose!.gameObject);
        Host.Step(0.5f);
        Assert.False(shown.IsAlive);
        Assert.Equal(2, map.pageView.currentPage);
        Assert.Equal("2/9", map.txtLoading!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingOnTheTitleOnlyRemovesTheMapWhileInAGameItReturnsToTheTitle(bool onTitle)
    {
        // The title is loaded before the marker object is made, since loading a scene would
        // destroy it.
        if (onTitle)
        {
            SceneManager.LoadScene("PopTitle");
            Host.StepFrames(1);
        }

        UseEvent(1);
        var sceneObject = new GameObject("InThisScene");
        Event1LevelsPop map = OpenMap();
        Host.Click(map.btnClose!.gameObject);
        Host.StepFrames(2);

        Assert.False(map.IsAlive);
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);
        // The object outlives the close only if no scene was loaded, which tells staying on the
        // title from loading it again.
        Assert.Equal(onTitle, sceneObject.IsAlive);
    }

    [Fact]
    public void TheButtonsComeInAfterTheBlockFadesEvenWithTheGamePaused()
    {
        UseEvent(1);
        // At time scale 0 scaled time stands still, so the fade and the buttons must run on
        // unscaled time.
        Time.timeScale = 0f;
        LevelMapLink.Open();
        Host.Step(0.1f);
        Event1LevelsPop map = Popups.GetPop<Event1LevelsPop>()!;
        Assert.True(map.block!.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, map.btnChallenge!.transform.localScale);

        Host.Step(0.7f);
        Assert.False(map.block.gameObject.activeSelf);
        Assert.Equal(Vector3.One, map.btnClose!.transform.localScale);
        Assert.Equal(Vector3.One, map.btnChallenge.transform.localScale);
        // The time scale is static state, so the pause is lifted again.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// "Continue" needs both a saved score for this event and an IsOver flag of 0; a finished run
    /// is offered as a new challenge.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Challenge")]
    [InlineData(true, 0, "Continue")]
    [InlineData(true, 1, "Challenge")]
    public void TheChallengeSaysContinueWhileALevelRunOfThisEventWaits(bool saved, int isOver, string caption)
    {
        UseEvent(2);
        if (saved)
        {
            JsonPrefs.SetInt("score_evt_2", 120, true);
            JsonPrefs.SetInt("IsOver_evt_2", isOver, true);
        }

        // A classic run's score is not an adventure run.
        JsonPrefs.SetInt("score", 300, true);
        Event1LevelsPop map = OpenMap();
        Assert.Equal(caption, map.btnChallenge!.GetComponentInChildren<Label>(true)!.text);
    }

    [Fact]
    public void TheTimeLeftIsRefreshedAndEmptiedOnceTheEventIsOver()
    {
        EventListVO evt = EventListModel.Instance.EventList[0];
        // The start is moved to ten seconds ago, and ResetStartTime then passes it on to the
        // events before the map opens.
        GameData.EventStartTime = GameTimer.From1970Timestamp() - 10;
        EventListModel.Instance.ResetStartTime();
        UseEvent(1);
        Event1LevelsPop map = OpenMap();
        Assert.Equal("Spring Garden", map.txtTitle!.text);
        Assert.StartsWith("Ends in 6d", map.txtTime!.text, StringComparison.Ordinal);

        // endTime is a length counted from startTime, so this puts the end one second in the past
        // while the map is open.
        evt.startTime = GameTimer.From1970Timestamp() - evt.endTime - 1;
        Host.Step(0.1f);
        Assert.Equal(string.Empty, map.txtTime.text);
    }
}
