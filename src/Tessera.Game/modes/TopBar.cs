/*
 * Shows the run's score and the record, and plays an animation over the score when clears chain.
 * Awake subscribes to the current run's events and OnDestroy takes the same handlers off. A score
 * change counts up from the shown number, while a start or resume writes the score at once. The
 * real totals live in GameData; _score and _highScore hold only what is on display, and the
 * counting tweens update them step by step.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>The classic mode's bar over the board: the score, the best score and the burst played over the score.</summary>
public sealed partial class TopBar : Behaviour
{
    public const string ANIM_BURST = "baozha";
    public const string ANIM_IDLE = "daiji";

    public NamedAnimationPlayer? scoreAnim;

    public Label? txtScore;

    public Label? txtHighScore;

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the very object it subscribed to, even
    /// if RunState.Current has changed since; null means there is nothing to remove.
    /// </summary>
    [NotCopied]
    private RunState? _run;

    /// <summary>
    /// The counts in progress, held so that a newer one can kill them; null once finished or
    /// killed.
    /// </summary>
    private Tween? _scoreTween;
    private Tween? _highTween;
    private int _score;
    private int _highScore;

    /// <summary>The score value being shown.</summary>
    public int ShownScore => _score;

    /// <summary>The best-score value being shown.</summary>
    public int ShownHighScore => _highScore;

    protected override void Awake()
    {
        _run = RunState.Current;
        _run.Score.Changed += OnScore;
        _run.Streak.Changed += OnStreak;
        _run.Began += OnBegan;
        _run.Resumed += OnResumed;
    }

    protected override void Start()
    {
        ShowText(txtScore, 0);
        _highScore = GameData.HighScore;
        ShowText(txtHighScore, _highScore);
        if (scoreAnim != null)
        {
            scoreAnim.gameObject.SetActive(false);
            scoreAnim.Complete += OnAnimComplete;
        }
    }

    protected override void OnDestroy()
    {
        if (_run != null)
        {
            _run.Score.Changed -= OnScore;
            _run.Streak.Changed -= OnStreak;
            _run.Began -= OnBegan;
            _run.Resumed -= OnResumed;
        }

        if (scoreAnim != null)
        {
            scoreAnim.Complete -= OnAnimComplete;
        }
    }

    /// <summary>Shows the record and the run's score at once (a run starts or resumes); the last run's combo glow goes with it.</summary>
    public void Init()
    {
        HideScoreAnim();
        _highScore = GameData.HighScore;
        _score = GameData.Score;
        ShowText(txtHighScore, _highScore);
        ShowText(txtScore, _score);
    }

    /// <summary>Counts the shown score to the run's score over 0.5 s after <paramref name="delay"/>, with a pulse.</summary>
    public void UpdateScore(float delay = 0f, bool useTween = true)
    {
        // Two live counts would both write _score and the label. The new one starts from whatever
        // _score holds: if 150 is showing when the total becomes 300, it runs from 150 to 300.
        _scoreTween?.Kill();
        _scoreTween = null;
        if (!useTween)
        {
            _score = GameData.Score;
            ShowText(txtScore, _score);
            return;
        }

        _scoreTween = CountTo(_score, GameData.Score, delay, v => _score = v, txtScore, () => _scoreTween = null);
        if (txtScore != null)
        {
            var label = txtScore.transform;
            // Ends a pulse still running, so quick scores do not stack them. The count is targeted
            // at this component, not at the label's transform, so it carries on.
            Tweens.Kill(label);
            label.ScaleTo(1.2f, 0.1f).Delay(delay).OnComplete(() => label.ScaleTo(1f, 0.1f));
        }
    }

    /// <summary>
    /// Counts the shown record to GameData.HighScore as UpdateScore does for the score, but without
    /// the pulse.
    /// </summary>
    public void UpdateHighScore(float delay = 0f, bool useTween = true)
    {
        _highTween?.Kill();
        _highTween = null;
        if (!useTween)
        {
            _highScore = GameData.HighScore;
            ShowText(txtHighScore, _highScore);
            return;
        }

        _highTween = CountTo(_highScore, GameData.HighScore, delay, v => _highScore = v, txtHighScore, () => _highTween = null);
    }

    public void PlayAnim(string anim, bool loop)
    {
        if (scoreAnim == null)
        {
            return;
        }

        scoreAnim.gameObject.SetActive(true);
        scoreAnim.Play(anim, loop);
    }

    public void HideScoreAnim() => scoreAnim?.gameObject.SetActive(false);

    private void OnScore(int old, int score) => UpdateScore(0f, true);

    private void OnBegan()
    {
        Init();
        // Init writes the numbers but leaves a running score count alive; this call kills it, so
        // the last run's count cannot overwrite the new score.
        UpdateScore(0f, false);
    }

    private void OnResumed() => UpdateScore(0f, false);

    /// <summary>A second clearing placement in a row bursts over the score; a streak that ends puts the burst away.</summary>
    private void OnStreak(ComboState old, ComboState streak)
    {
        // Combo going from 1 to 2 or from 2 to 3 plays the burst, but 0 to 1 does not. A streak
        // that is neither higher nor back to default leaves the animation as it is.
        if (streak.Combo >= 2 && streak.Combo > old.Combo && GuideData.IsGuideFinished)
        {
            PlayAnim(ANIM_BURST, false);
        }
        else if (streak == default)
        {
            HideScoreAnim();
        }
    }

    /// <summary>
    /// Each step passes the rounded value to both the store and the label, keeping field and text
    /// equal. The end writes the integer target itself, because a float cannot hold every large
    /// int: 16,777,217 would come out as 16,777,216.
    /// </summary>
    private Tween CountTo(int from, int to, float delay, Action<int> store, Label? label, Action done)
    {
        return Tweens.Value(from, to, 0.5f, v =>
        {
            int shown = (int)MathF.Round(v);
            store(shown);
            ShowText(label, shown);
        }).Delay(delay).SetTarget(this).OnComplete(() =>
        {
            store(to);
            ShowText(label, to);
            done();
        });
    }

    private static void ShowText(Label? label, int value)
    {
        if (label != null)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The burst plays once and hands over to the looping idle, which stays until HideScoreAnim;
    /// other names are ignored, so the idle does not restart itself here.
    /// </summary>
    private void OnAnimComplete(string name)
    {
        if (name == ANIM_BURST)
        {
            PlayAnim(ANIM_IDLE, true);
        }
    }
}
