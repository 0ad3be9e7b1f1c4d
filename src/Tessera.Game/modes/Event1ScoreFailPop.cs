/*
 * Plays out a lost target-score level by filling a bar up to the share of the target that was
 * reached. The controller captures the score on creation, and Build assembles the object tree on
 * top of the frame from LevelFailPop. Awake shifts the bar for the wide layout, then Start runs
 * Play, which resets the widgets, fades them in, animates bar, marker and number together, and
 * leaves the ending to the inherited FinishFail.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A lost target-score level: how far the score got toward the target, then Replay or Close.</summary>
public sealed class Event1ScoreFailPopCtr : PopCtr<Event1ScoreFailPop>
{
    public const string PATH = "UI/Event1/Event1ScoreFailPop";

    /// <summary>The run's score, taken when the run ends: the saved progress, score included, is cleared right after.</summary>
    public int Score { get; } = GameData.Score;

    public Event1ScoreFailPop? _Event1ScoreFailPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1ScoreFailPop : LevelFailPop
{
    public CanvasGroup? scoreBar;
    public Image? proBar;
    public RectTransform? currScoreBar;
    public Label? txtCurrScore;
    public Label? txtTargetScore;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1ScoreFailPop");
        var view = root.gameObject.AddComponent<Event1ScoreFailPop>();
        var c = BuildFrame(view, root);
        var bar = UITemplates.Box("scoreBar", c, new Vector2(800, 300), new Vector2(0, 60));
        view.scoreBar = bar.gameObject.AddComponent<CanvasGroup>();
        view.txtCurrScore = LevelPopLook.BigNumber(bar, "txtCurrScore", new Vector2(0, 70));
        var track = UITemplates.Box("Track", bar, new Vector2(BarLook.LOADING_WIDTH + 24, 56), new Vector2(0, -60));
        ScreenLook.Img(track, "BarTrack", ScreenLook.panelBorder).raycastTarget = false;
        var fill = ScreenLook.Img(UITemplates.Box("proBar", track, new Vector2(BarLook.LOADING_WIDTH, 36)), "BarFill", ScreenLook.success);
        // A filled image is cropped through fillAmount while its rectangle keeps its size, so Play
        // can read the full bar width from sizeDelta at any fill.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        view.proBar = fill;
        // The marker is a child of the track, so its X is in track coordinates; EMPTY_X is its
        // place at a score of zero.
        view.currScoreBar = UITemplates.Box("currScoreBar", track, new Vector2(64, 76), new Vector2(TopBarScoreMode.EMPTY_X, 0));
        ScreenLook.Img(view.currScoreBar, "BarMarker", ScreenLook.gold).raycastTarget = false;
        var target = UITemplates.Box("Target", bar, new Vector2(400, 70), new Vector2(0, -130));
        ScreenLook.Img(UITemplates.Box("Star", target, new Vector2(56), new Vector2(-70, 0)), "IconStar", ScreenLook.gold).raycastTarget = false;
        view.txtTargetScore = ScreenLook.Text(target, "txtTargetScore", new Vector2(200, 70), new Vector2(40, 0), "0", ScreenLook.BODY_SIZE + 8, ScreenLook.gold, bold: true);
        return root.gameObject;
    }

    protected override void Awake()
    {
        base.Awake();
        WideLayout.Move(scoreBar?.transform, new Vector2(0, FRAME_MIDDLE_WIDE));
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        // The controller's copy comes first because the live score may be cleared by now; the live
        // one serves only when the controller is of another type.
        int score = (Controller as Event1ScoreFailPopCtr)?.Score ?? GameData.Score;
        BeginFail();
        float width = proBar!.transform.sizeDelta.X;
        scoreBar!.alpha = 0f;
        BarText.Number(txtCurrScore, 0);
        proBar.fillAmount = 0f;
        currScoreBar!.anchoredPosition = new Vector2(TopBarScoreMode.EMPTY_X, currScoreBar.anchoredPosition.Y);
        // With no level to read, the target is 0, which the ratio below turns into a full bar.
        int target = BarText.NextLevel()?.requireScore ?? 0;
        BarText.Number(txtTargetScore, target);
        yield return null;

        yield return BlockGroup.FadeTo(0f, 0.2f).Delay(0.05f);
        UIFade.Group(title!.gameObject).FadeTo(1f, 0.2f);
        scoreBar.FadeTo(1f, 0.3f).Delay(0.1f);
        yield return Wait.Seconds(0.2f);

        // The cast avoids integer division: 300 of 400 gives 0.75. A score above the target is
        // held at 1, and a target of 0 skips the division.
        float f = target <= 0 ? 1f : Math.Clamp((float)score / target, 0f, 1f);
        Image fill = proBar;
        Tweens.Value(0f, f, 1f, v => fill.fillAmount = v).SetEase(Ease.OutSine).SetTarget(fill);
        // The marker travels f * width from its empty place with the same duration and ease as the
        // fill, so it stays at the fill's edge. Change the two together.
        currScoreBar.AnchorMoveXTo((f * width) + TopBarScoreMode.EMPTY_X, 1f, Ease.OutSine);
        _startVirate = SettingData.VibrateEnable;
        yield return LevelPops.CountUp(txtCurrScore, score, 1f);
        yield return FinishFail();
    }
}
