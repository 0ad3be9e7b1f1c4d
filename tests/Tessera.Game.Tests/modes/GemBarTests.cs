/*
 * Plays gem levels on a headless PlayHost and checks the bar that counts the gems still wanted.
 * FlyToGem lowers the count and saves it when a gem takes off, while the label changes when the
 * gem lands, so many tests compare the two before and after stepping time. Winning depends on the
 * counts and not on the landings. WithGems restarts a level with chosen demands, and FlyingGems
 * counts the icons in the air. The bar is reached through Levels.GemBar, which needs a started
 * level.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Modes;

/// <summary>The gem bar: its items, its saved counts, the gems flying in, and when a gem level is won.</summary>
public class GemBarTests
{
    /// <summary>
    /// Null when no counts are stored, which lets tests tell "nothing saved" from saved zeros.
    /// </summary>
    private static string? SavedGems => JsonPrefs.GetString(TopBarGemMode.KEY_TOP_GEMS, false, null);

    /// <summary>Level 3 asking for <paramref name="gems"/> instead, started afresh.</summary>
    private static PlayHost WithGems(params int[] gems)
    {
        // The demand is changed after the start, so ResetGame has to follow for the bar to be
        // built from it. Index i stands for kind 101 + i: (0, 4, 0, 2) asks for four of 102 and
        // two of 104, and zeros get no item.
        var play = Levels.Start(Levels.GEMS_TWO);
        Levels.Next.requireGem = gems;
        play.Board.ResetGame();
        Levels.Ready(play);
        return play;
    }

    [Fact]
    public void AGemLevelOfKindsTwoAndFourNamesItsItemsByKindAndSavesTheCountsWhenAGemStartsFlying()
    {
        using var play = WithGems(0, 4, 0, 2);
        var bar = Levels.GemBar;
        Assert.Equal(new[] { "102", "104" }, bar.Items.Select(i => i.name));
        Assert.Equal(new[] { 102, 104 }, bar.ReqireGems);
        Assert.Equal(new[] { 4, 2 }, bar.Count);
        Assert.Null(SavedGems);

        // At take-off the count of 104 goes from 2 to 1 and is saved as "4,1", while the label
        // keeps "2" until the gem has landed.
        bar.FlyToGem(Vector3.Zero, 104);
        Assert.Equal("4,1", SavedGems);
        Assert.Equal("2", TopBarGemMode.CountText(bar.Items[1])!.text);
        play.Step(1.3f);
        Assert.Equal("1", TopBarGemMode.CountText(bar.Items[1])!.text);
    }

    /// <summary>
    /// 104 is wanted once, so a first flight finishes it; 101 and 103 are not wanted at all.
    /// </summary>
    [Theory]
    [InlineData(104, true)]
    [InlineData(101, false)]
    [InlineData(103, false)]
    public void AGemOfAFinishedOrAbsentKindChangesNothingAndSavesNothing(int id, bool finishFirst)
    {
        using var play = WithGems(0, 4, 0, 1);
        var bar = Levels.GemBar;
        if (finishFirst)
        {
            bar.FlyToGem(Vector3.Zero, 104);
        }

        // Taken after the optional first flight, so the comparisons below see the effect of the
        // second call alone.
        string? saved = SavedGems;
        int flying = FlyingGems();
        bar.FlyToGem(Vector3.Zero, id);
        Assert.Equal(new[] { 4, finishFirst ? 0 : 1 }, bar.Count);
        Assert.Equal(saved, SavedGems);
        Assert.Equal(flying, FlyingGems());
    }

    [Fact]
    public void TwoGemsOfOneKindClearedTogetherBothFlyAndTheLevelIsWonWhileTheyAreStillOnTheirWay()
    {
        using var play = Levels.Start(Levels.GEMS_TWO);
        Levels.Ready(play);
        var bar = Levels.GemBar;
        // Two gems of the first kind are left and none of the second, so the two "g" cubes in the
        // row complete the level together. The row's one hole is at column 7, where the block
        // goes.
        bar.Count[0] = 2;
        bar.Count[1] = 0;
        play.Board.SetCubes(new int[64]);
        play.SetBoard("........", "........", "........", "........", "........", "........", "........", "7g7g777.");
        play.SetTray(3, 0, 0);
        play.Place(0, 7, 0);

        Assert.Equal(2, FlyingGems());
        Assert.Equal(new[] { 0, 0 }, bar.Count);
        Assert.False(play.Board.IsRunning);
        // Take-off saves the counts, but none may remain stored once the level is won.
        Assert.Null(SavedGems);
        Assert.Equal(Levels.GEMS_TWO + 1, Levels.Next.level);
        Assert.NotNull(Levels.Pop<Event1GemSuccessPop>());

        play.Step(1.3f);
        Assert.Equal(0, FlyingGems());
        var item = bar.Items[0];
        Assert.False(TopBarGemMode.CountText(item)!.gameObject.activeSelf);
        Assert.True(TopBarGemMode.DoneMark(item)!.gameObject.activeSelf);
    }

    [Fact]
    public void TheFirstOfTwoGemsInFlightToLandShowsTheCountLeftThenNotTheCountAtItsStart()
    {
        using var play = WithGems(3);
        var bar = Levels.GemBar;
        var count = TopBarGemMode.CountText(bar.Items[0])!;
        // Both flights count at take-off, 3 to 2 and then 2 to 1. The first landing must therefore
        // show 1, not the 2 that was left when that gem set off.
        bar.FlyToGem(Vector3.Zero, 101);
        play.Step(0.4f);
        bar.FlyToGem(Vector3.Zero, 101);
        Assert.Equal(2, FlyingGems());

        // The first lands by 1.2 s, the second not before 1.25 s.
        play.Step(0.82f);
        Assert.Equal("1", count.text);
        play.Step(1f);
        Assert.Equal("1", count.text);
        Assert.True(count.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void TheCheersCopyOfAKindJustDoneShowsItsDoneMarkAtFullSizeThoughTheBarsMarkIsStillGrowing(float grown)
    {
        using var play = Levels.Start(Levels.GEMS_TWO);
        Levels.Ready(play);
        Levels.WinGemLevel(play);
        var success = Levels.Pop<Event1GemSuccessPop>()!;

        // The bar's mark of the last kind is caught in its growth when the cheer copies the items.
        var mark = TopBarGemMode.DoneMark(Levels.GemBar.Items[0])!;
        play.Step(1.2f);
        // The tween is stopped before the scale is set, or it would go on changing the value.
        Tweens.Kill(mark);
        mark.gameObject.SetActive(true);
        mark.localScale = new Vector3(grown);
        play.Step(1f);

        var copies = Enumerable.Range(0, success.gemsLayout!.childCount).Select(i => success.gemsLayout.GetChild(i)).ToArray();
        // Assert.All passes on an empty array, so the copies must be shown to exist first.
        Assert.NotEmpty(copies);
        Assert.All(copies, c => Assert.Equal(Vector3.One, TopBarGemMode.DoneMark(c)!.localScale));
    }

    [Fact]
    public void AResumedRunWithSavedPartsZeroAndThreeShowsTheFirstKindDoneAndTheSecondAtThree()
    {
        // Both hosts share this store, which is how the run passes from the first to the second.
        var prefs = new MemoryPreferenceStore();
        using (var first = Levels.Start(Levels.GEMS_TWO, prefs))
        {
            Levels.Ready(first);
            first.Board.SetCubes(new int[64]);
            first.SetTray(3, 0, 0);
            first.Place(0, 0, 0);
            // A block has been placed so that there is a run to resume. The saved counts are then
            // overwritten, one part per wanted kind in the order of the bar's items.
            JsonPrefs.SetString(TopBarGemMode.KEY_TOP_GEMS, "0,3", false);
            JsonPrefs.Save(true);
        }

        using var play = Levels.Start(Levels.GEMS_TWO, prefs);
        var bar = Levels.GemBar;
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        Assert.Equal(new[] { 0, 3 }, bar.Count);
        Assert.Null(Levels.Pop<Event1GemTargetPop>());
        // No target popup opens on a resumed run, so nothing would turn black icons white later;
        // they must be white from the start.
        Assert.All(bar.Items, i => Assert.Equal(Color.white, TopBarGemMode.Icon(i)!.color));
        Assert.Equal(string.Empty, TopBarGemMode.CountText(bar.Items[0])!.text);
        Assert.True(TopBarGemMode.DoneMark(bar.Items[0])!.gameObject.activeSelf);
        Assert.Equal("3", TopBarGemMode.CountText(bar.Items[1])!.text);
        Assert.False(TopBarGemMode.DoneMark(bar.Items[1])!.gameObject.activeSelf);
    }

    [Fact]
    public void ADamagedSavedCountKeepsThatKindsOwnCountAndExtraPartsAreIgnored()
    {
        using var play = WithGems(2, 5);
        // "x1" is no number, so the first kind keeps its 2 and one warning is logged; "4" replaces
        // 5; "9" has no kind to go to.
        Levels.GemBar.RecoverGems(new[] { "x1", "4", "9" });
        Assert.Equal(new[] { 2, 4 }, Levels.GemBar.Count);
        Assert.Equal(1, play.Count("saved gem count 'x1'"));
    }

    [Fact]
    public void EveryTrayOfAGemLevelCarriesAGemOfAKindTheLevelWants()
    {
        using var play = Levels.Start(Levels.GEMS_THREE);
        Levels.Ready(play);
        var wanted = Levels.GemBar.ReqireGems;
        for (int tray = 0; tray < 30; tray++)
        {
            // Emptied on each of the 30 rounds, so each tray is dealt for the same board.
            play.Board.SetCubes(new int[64]);
            play.Tray.Generate3Blocks();
            var gems = Enumerable.Range(0, 3).Select(i => play.Tray.BlockAt(i)).Where(b => b != null && b.gemID > 0).ToList();
            Assert.NotEmpty(gems);
            Assert.All(gems, b => Assert.Contains(b!.gemID, wanted));
            // The gem must also be a real cube of the block: the one at gemIdx carries the gem's
            // id as its colour.
            Assert.All(gems, b => Assert.Equal(b!.gemID, b.cubes[b.gemIdx].CubeColor));
        }
    }

    [Fact]
    public void AGemLevelAskingForNoGemsIsNeverWon()
    {
        // With no counts, a bare test that all of them are zero would hold, so a placed block must
        // not be taken for a win.
        using var play = WithGems();
        Assert.Empty(Levels.GemBar.Count);
        play.Board.SetCubes(new int[64]);
        play.SetTray(3, 0, 0);
        play.Place(0, 0, 0);
        Assert.True(play.Board.IsRunning);
        Assert.Equal(Levels.GEMS_TWO, Levels.Next.level);
    }

    /// <summary>Gem icons on their way to the bar: images named by a kind under the UI root.</summary>
    private static int FlyingGems() =>
        UIManager.Ins!.gameObject.GetComponentsInChildren<Image>().Count(i => i.GetComponent<Canvas>() != null && int.TryParse(i.name, out int id) && id > 100);
}
