using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The bar of a target-score level: the score, the target, a progress bar with its marker and the level number.</summary>
public sealed partial class TopBarScoreMode : Behaviour
{
    /// <summary>The marker's anchored X on an empty bar; a full bar puts it at the bar's width past this.</summary>
    public const float EMPTY_X = -300f;

    public const float COUNT_SECONDS = 0.5f;

    public Image? scoreLoading;

    public RectTransform? currBar;

    public CanvasGroup? targetScoreGroup;

    public Label? txtCurrScore;

    public Label? txtTargetScore;

    public Label? txtLevel;

    [NotCopied]
    private RunState? _run;

    private Tween? _scoreTween;
    private int _score;
    private float _loadingWidth;

    /// <summary>The score value being shown.</summary>
    public int ShownScore => _score;

    public float LoadingWidth => _loadingWidth;

    protected override void Awake()
    {
        _loadingWidth = scoreLoading?.transform.sizeDelta.X ?? 0f;
        Reset();
        _run = RunState.Current;
        _run.Score.Changed += OnScore;
        _run.Began += OnBegan;
        _run.Resumed += OnResumed;
    }

    protected override void OnDestroy()
    {
        if (_run != null)
        {
            _run.Score.Changed -= OnScore;
            _run.Began -= OnBegan;
            _run.Resumed -= OnResumed;
        }
    }

    public void Reset()
    {
        SetFill(0f);
        BarText.Number(txtCurrScore, 0);
        if (targetScoreGroup != null)
        {
            targetScoreGroup.alpha = 0f;
        }
    }

    /// <summary>A target-score run starts: the level's target and the run's score, then the target popup.</summary>
    public void Init()
    {
        Reset();
        var level = BarText.NextLevel();
        if (level == null)
        {
            Log.Warning("[Event] the score bar has no level to show");
            return;
        }

        BarText.Level(txtLevel, level.level);
        BarText.Number(txtTargetScore, level.requireScore);
        _score = GameData.Score;
        BarText.Number(txtCurrScore, _score);
        SetFill(Fraction(_score, level.requireScore));
        PopupManager.Instance?.ShowPop(new Event1ScoreTargetPopCtr());
    }

    /// <summary>Shows the run's score, which in these levels never passes the target.</summary>
    public void UpdateScore(float delay = 0f, bool useTween = true)
    {
        var level = BarText.NextLevel();
        if (level == null)
        {
            return;
        }

        // Play stops at the target already; a score set from outside is held to it here.
        if (GameData.Score > level.requireScore)
        {
            GameData.Score = level.requireScore;
        }

        BarText.Number(txtTargetScore, level.requireScore);
        // Stopped even when no tween is wanted, or a fill or marker still moving would overwrite
        // the values set below.
        if (scoreLoading != null)
        {
            Tweens.Kill(scoreLoading);
        }

        if (currBar != null)
        {
            Tweens.Kill(currBar);
        }

        _scoreTween?.Kill();
        _scoreTween = null;
        int target = GameData.Score;
        float f = Fraction(target, level.requireScore);
        if (!useTween)
        {
            _score = target;
            BarText.Number(txtCurrScore, _score);
            SetFill(f);
            BarText.Level(txtLevel, level.level);
            if (targetScoreGroup != null)
            {
                targetScoreGroup.alpha = 1f;
            }

            return;
        }

        _scoreTween = Tweens.Value(_score, target, COUNT_SECONDS, v =>
        {
            _score = (int)MathF.Round(v);
            BarText.Number(txtCurrScore, _score);
        }).Delay(delay).SetTarget(this).OnComplete(() =>
        {
            _scoreTween = null;
            _score = target;
            BarText.Number(txtCurrScore, target);
        });

        if (scoreLoading != null)
        {
            // The fill starts from where the image stands now, not from the fraction of the shown
            // score, so an interrupted move goes on without a jump.
            Image fill = scoreLoading;
            Tweens.Value(fill.fillAmount, f, COUNT_SECONDS, v => fill.fillAmount = v).SetEase(Ease.OutSine).Delay(delay).SetTarget(fill);
        }

        currBar?.AnchorMoveXTo(MarkerX(f), COUNT_SECONDS, Ease.OutSine).Delay(delay);
        if (txtCurrScore != null)
        {
            RectTransform label = txtCurrScore.transform;
            Tweens.Kill(label);
            label.ScaleTo(1.2f, 0.1f).Delay(delay).OnComplete(() => label.ScaleTo(1f, 0.1f));
        }
    }

    private void OnScore(int old, int score) => UpdateScore(0f, true);

    private void OnBegan()
    {
        Init();
        UpdateScore(0f, false);
    }

    private void OnResumed() => UpdateScore(0f, false);

    /// <summary>The marker's anchored X for a fill.</summary>
    public float MarkerX(float fill) => (fill * _loadingWidth) + EMPTY_X;

    /// <summary>
    /// Sets the fill and the marker together and keeps the marker's Y. On a bar 600 wide, a fill of
    /// 0.5 puts the marker at 0.5 * 600 - 300 = 0.
    /// </summary>
    private void SetFill(float f)
    {
        if (scoreLoading != null)
        {
            scoreLoading.fillAmount = f;
        }

        if (currBar != null)
        {
            currBar.anchoredPosition = new Vector2(MarkerX(f), currBar.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// A target of 0 or less counts as reached, which also avoids a division by zero. The cast
    /// keeps 250 of 1000 at 0.25, where int division would give 0.
    /// </summary>
    private static float Fraction(int score, int target) => target <= 0 ? 1f : Math.Clamp((float)score / target, 0f, 1f);
}
