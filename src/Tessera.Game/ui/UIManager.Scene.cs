namespace Tessera;

public sealed partial class UIManager
{
    /// <summary>The classic bar (score and best); only in the classic scene.</summary>
    public TopBar? topBar;

    /// <summary>The target-score level's bar; only in "GameScore".</summary>
    public TopBarScoreMode? topBarScore;

    /// <summary>The gem level's bar; only in "GameGem".</summary>
    public TopBarGemMode? topBarGem;
}
