namespace Tessera;

/// <summary>The adventure player: from the title to the map, the challenge, the level, and Next or Replay.</summary>
public sealed partial class AutoPlayer
{
    private const string ADVENTURE_BUTTON = "btnAdventure";

    /// <summary>
    /// Most wanted first: the next level after a win, the same level after a loss, the map's challenge,
    /// the announcement's way to the map, resuming a saved run, "no thanks" and closing.
    /// </summary>
    private static readonly string[] _adventureButtons = { "btnNext", "btnReplay", "btnChallenge", "btnGo", "btnYes", "btnContiouns", "btnContiouns1", "btnClose" };

    private readonly int[] _wonByMode = new int[3];
    private int _progressSeen = -1;
    private int _progressEvent;

    /// <summary>Play the adventure's levels rather than classic runs.</summary>
    public bool adventure;

    /// <summary>Levels won since the player started, counted off the event's progress.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Levels lost (Replay taken) since the player started.</summary>
    public int LevelsLost { get; private set; }

    /// <summary>Levels won in levels of <paramref name="mode"/>.</summary>
    public int LevelsWonIn(GameMode mode) => (int)mode is >= 0 and < 3 ? _wonByMode[(int)mode] : 0;

    /// <summary>Whether the adventure has a level to play now: unlocked, its event running and not finished.</summary>
    private static bool AdventurePlayable()
    {
        EventListVO? evt = GameData.CurrEvent;
        if (evt == null || GameData.HighScore < Consts.EVENT_GUIDE_SCORE)
        {
            return false;
        }

        long now = GameTimer.From1970Timestamp();
        return now >= evt.startTime && now <= (long)evt.startTime + evt.endTime
            && EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel != null;
    }

    /// <summary>The title's button this player starts with; the adventure player falls back to classic while no level can be played.</summary>
    private string TitleButton() => adventure && AdventurePlayable() ? ADVENTURE_BUTTON : CLASSIC_BUTTON;

    /// <summary>A level won raises the event's progress; seen from frame to frame, that counts the wins of any way through.</summary>
    private void CountWins()
    {
        EventListVO? evt = GameData.CurrEvent;
        if (evt == null)
        {
            return;
        }

        int passed = EventListModel.Instance.GetLevelModelByID(evt.ID).UserSuccessLevel;
        if (evt.ID == _progressEvent && _progressSeen >= 0 && passed > _progressSeen)
        {
            LevelsWon += passed - _progressSeen;
            if ((int)GameData.gameMode is >= 0 and < 3)
            {
                _wonByMode[(int)GameData.gameMode] += passed - _progressSeen;
            }
        }

        (_progressEvent, _progressSeen) = (evt.ID, passed);
    }

    private void Count(string button)
    {
        switch (button)
        {
            case "btnContiouns" or "btnContiouns1":
                Games++;
                break;
            case "btnNext":
                Games++;
                break;
            case "btnReplay":
                LevelsLost++;
                Games++;
                break;
        }
    }
}
