namespace Tessera;

/// <summary>
/// The first three steps: a prepared board, one piece in the middle slot and a finger sliding from it
/// to the one cell where the piece may go.
/// </summary>
public abstract class GuideDragState : IGuideState
{
    public const string CMD_ONDRAG = "onDrag";
    public const string CMD_ONDRAG_END = "onDragEnd";

    public int guide { get; set; }

    /// <summary>The piece dealt into the middle slot.</summary>
    public int PieceId => PlayContent.tutorialPieceIds[guide];

    /// <summary>The only cell the piece's bottom-left corner may be dropped on.</summary>
    public abstract Cell Anchor { get; }

    /// <summary>The instruction shown while the step waits.</summary>
    protected abstract string HintKey { get; }

    public virtual void Enter()
    {
        GuideSteps.ZeroRecords(all: guide <= (int)Guide.Guide2);
        GuideSteps.LoadBoard(guide);
        GuideSteps.DealMiddle(PieceId);
        GuideSteps.ShowRotateBar(false);
        ExecuteAction(CMD_ONDRAG_END);
    }

    public bool ExecuteAction(string cmd, params object?[] args)
    {
        switch (cmd)
        {
            case CMD_ONDRAG:
                GuideSteps.HideFinger();
                break;
            case CMD_ONDRAG_END:
                GuideSteps.PointToCell(PieceId, Anchor);
                GuideSteps.ShowHint(HintKey);
                break;
        }

        return false;
    }

    public void Repoint() => ExecuteAction(CMD_ONDRAG_END);

    public void Update()
    {
    }

    public virtual void Exit()
    {
    }
}
