using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Modes;

/// <summary>Adventure levels of event 1 on the headless game scene, and the ways they are won and lost.</summary>
internal static class Levels
{
    /// <summary>Level 1 (target 150), the first of its group.</summary>
    public const int SCORE = 1;

    /// <summary>Level 3: two kinds, 3 and 3.</summary>
    public const int GEMS_TWO = 3;

    /// <summary>Level 16: three kinds.</summary>
    public const int GEMS_THREE = 16;

    /// <summary>Level 22, the catalogue's last (gems 5, 4, 4).</summary>
    public const int LAST = 22;

    public static PlayHost Start(int level, MemoryPreferenceStore? prefs = null, Action? before = null, bool resume = true)
    {
        var mode = level is GEMS_TWO or GEMS_THREE or LAST or 7 or 10 or 13 or 19 ? GameMode.EventGems : GameMode.EventScores;
        return new PlayHost(prefs, before: before, mode: mode, resume: resume, level: level);
    }

    public static EventLevelsVO Next => Event1LevelsModel.Instance.NextLevel!;

    public static TopBarGemMode GemBar => UIManager.Ins!.topBarGem!;

    public static TopBarScoreMode ScoreBar => UIManager.Ins!.topBarScore!;

    /// <summary>Lets the level's opening (target popup, first tray) finish.</summary>
    public static void Ready(PlayHost play)
    {
        play.WaitForPlay();
        play.Step(2f);
    }

    /// <summary>Wins a target-score level with one real placement: the score stands one short of the target.</summary>
    public static void WinScoreLevel(PlayHost play)
    {
        GameData.Score = Next.requireScore - 1;
        play.Board.SetCubes(new int[64]);
        play.SetTray(3, 0, 0);
        play.Place(0, 0, 0);
    }

    /// <summary>
    /// Wins a gem level with one real placement: every kind done but the first, which has one left, and a
    /// single gem cube of that kind completes the bottom row.
    /// </summary>
    public static void WinGemLevel(PlayHost play)
    {
        SetUpGemWin(play);
        play.Place(0, 0, 0);
    }

    /// <summary>
    /// Every kind done but the first, which has one left; the bottom row wants one cell at (0, 0), and the
    /// tray's first slot holds a single gem cube of that kind.
    /// </summary>
    public static void SetUpGemWin(PlayHost play)
    {
        var bar = GemBar;
        for (int k = 0; k < bar.Count.Count; k++)
        {
            bar.Count[k] = k == 0 ? 1 : 0;
        }

        play.Board.SetCubes(new int[64]);
        play.SetBoard("........", "........", "........", "........", "........", "........", "........", ".7777777");
        play.Tray.GenerateFixed(new[] { 3, 0, 0 }, false, new[] { 0, 0, 0 }, new[] { bar.ReqireGems[0], 0, 0 });
        play.Step(1f);
    }

    /// <summary>Ends the run as a second stuck board would: the revive is spent, so the fail popup comes at once.</summary>
    public static void Lose(PlayHost play)
    {
        GameData.ReviveCountByLevel = 1;
        play.SetBoardFullExcept((0, 0));
        play.SetTray(6, 6, 6);
        play.Board.CheckOver(true, () => GameManager.Ins!.GameOver());
        play.Step(3f);
    }

    /// <summary>Steps until <paramref name="pop"/> takes input, closing the advert that may come first.</summary>
    public static void WaitUntilLive(PlayHost play, PopView pop)
    {
        for (float t = 0; t < 10f && !(pop.IsInteractive && !Alive.Is(SponsorPresenter.Current)); t += 0.5f)
        {
            play.Step(0.5f);
            if (SponsorPresenter.Current is SponsorScreen { CanClose: true } ad)
            {
                play.Host.Click(ad.btnClose!.gameObject);
            }
        }
    }

    public static T? Pop<T>()
        where T : Component, IPopView => PopupManager.Instance!.GetPop<T>();

    /// <summary>Steps until the popup shows, up to <paramref name="seconds"/>.</summary>
    public static T WaitFor<T>(PlayHost play, float seconds = 8f)
        where T : Component, IPopView
    {
        for (float t = 0; t < seconds && Pop<T>() == null; t += 0.05f)
        {
            play.Step(0.05f);
        }

        return Assert.IsType<T>(Pop<T>());
    }
}
