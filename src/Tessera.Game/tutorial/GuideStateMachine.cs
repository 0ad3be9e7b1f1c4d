namespace Tessera;

/// <summary>
/// Runs the tutorial's current step as a state object. The board reports drags, drops and turns to it;
/// a drop moves the saved step on at once and the next state is entered a moment later.
/// </summary>
public sealed class GuideStateMachine : Singleton<GuideStateMachine>
{
    /// <summary>The pause between a step's drop and the next step, long enough to watch the lines clear.</summary>
    public const float NEXT_STEP_DELAY = 1.5f;

    private IGuideState? _currentState;
    private bool _inited;

    public GuideStateMachine()
    {
        Init();
    }

    public IGuideState? CurrentState => _currentState;

    /// <summary>A step runs, or the last one is still in its pause after the drop that finished the tutorial.</summary>
    public static bool LessonRunning => !IsNull && Instance._currentState != null;

    /// <summary>The sub-step of the rotate lesson (0 button, 1 tap, 2 drag); 0 while another step runs.</summary>
    public static int RotateStep => IsNull ? 0 : (Instance._currentState as Guide4State)?.step ?? 0;

    /// <summary>Enters the saved step, once per machine; nothing when the tutorial is finished.</summary>
    public override void Init()
    {
        if (_inited)
        {
            return;
        }

        _inited = true;
        if (GuideData.IsGuideFinished)
        {
            return;
        }

        _currentState = GetStateByGuide(GuideData.CurrentGuide);
        _currentState?.Enter();
    }

    /// <summary>A fresh state for a step, or null for any other value (the end included).</summary>
    public static IGuideState? GetStateByGuide(int guide)
    {
        IGuideState? state = guide switch
        {
            (int)Guide.Guide1 => new Guide1State(),
            (int)Guide.Guide2 => new Guide2State(),
            (int)Guide.Guide3 => new Guide3State(),
            (int)Guide.Guide4 => new Guide4State(),
            _ => null,
        };
        if (state != null)
        {
            state.guide = guide;
        }

        return state;
    }

    public void ChangeState(int guide)
    {
        IGuideState? next = GetStateByGuide(guide);
        _currentState?.Exit();
        _currentState = next;
        _currentState?.Enter();
    }

    /// <summary>Hands a command to the current step; false when none runs.</summary>
    public bool ExecuteAction(string cmd, params object?[] args) =>
        _inited && _currentState != null && _currentState.ExecuteAction(cmd, args);

    /// <summary>A command from the board: handed to the running step, if a machine runs one.</summary>
    public static bool Send(string cmd) => !IsNull && Instance.ExecuteAction(cmd);

    /// <summary>Clears the guidance now and hands the command on after <paramref name="delay"/> seconds.</summary>
    public void ExecuteAction(string cmd, float delay, params object?[] args)
    {
        ResetGuideMask(false);
        Timer.Instance.DelayCall(this, () => ExecuteAction(cmd, args), delay);
    }

    /// <summary>The picture has changed shape: the running step points again, unless it is done and the next one waits.</summary>
    public static void Repoint()
    {
        if (!IsNull && Instance is { _inited: true, _currentState: { } state } && state.guide == GuideData.CurrentGuide)
        {
            state.Repoint();
        }
    }

    public void ResetGuideMask(bool touchable)
    {
        if (_inited && _currentState != null && !GuideMaskHelper.IsNull)
        {
            GuideMaskHelper.Instance.ResetGuide(touchable);
        }
    }

    public void OnUpdate()
    {
        if (_inited && _currentState != null)
        {
            _currentState.Update();
        }
    }

    /// <summary>
    /// A piece was placed during a step: the next step is saved now, so it survives the app ending in
    /// the pause, and entered <see cref="NEXT_STEP_DELAY"/> seconds later.
    /// </summary>
    public void OnPieceDropped()
    {
        int before = GuideData.CurrentGuide;
        if (before is < (int)Guide.Guide1 or > (int)Guide.Guide4)
        {
            return;
        }

        int next = before == (int)Guide.Guide4 ? (int)Guide.End : before + 1;
        GuideData.SetCurrentGuide(next);
        JsonPrefs.Save(true);
        Timer.Instance.DelayCall(this, () => ChangeState(next), NEXT_STEP_DELAY);
    }

    /// <summary>
    /// The scene the tutorial ran in is closing: its pending step change is dropped with the machine and
    /// the overlay, so the next game scene enters the saved step afresh.
    /// </summary>
    public static void Forget()
    {
        if (!IsNull)
        {
            Timer.Existing?.Remove(Instance);
            Replace(null);
        }

        if (!GuideMaskHelper.IsNull)
        {
            GuideMaskHelper.Instance.Dispose();
        }
    }
}
