/*
 * Introduces the target of a level and moves it visually into the top bar. Start fills in the
 * texts, hides the bar's own target, works out the flight path and builds one sequence that shows
 * the panel, flies the holder and reveals the bar's target on landing. Both the animated route and
 * the early exit without a level end in Finish, which destroys the objects and then calls the
 * controller's OnCompleted.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A target-score level's opening: the target appears, then flies into the score bar.</summary>
public sealed class Event1ScoreTargetPopCtr : PopCtr<Event1ScoreTargetPop>
{
    public const string PATH = "UI/Event1/Event1ScoreTargetPop";

    /// <summary>
    /// Runs once the popup is finished, also when there was no level to show, so a caller can wait
    /// on it in both cases.
    /// </summary>
    public Action? OnCompleted { get; set; }

    public Event1ScoreTargetPop? _Event1ScoreTargetPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1ScoreTargetPop : PopView
{
    /// <summary>Only the level's script closes it; the close button is not wired.</summary>
    public ButtonEffect? btnClose;

    public Label? txtTargetScore;

    /// <summary>"Reach N points" under the number.</summary>
    public Label? txtInfo;

    /// <summary>The path the score holder flies along, from the popup to the bar's target.</summary>
    public Vector3[] Path { get; private set; } = [];

    /// <summary>The whole script lasts this long.</summary>
    public float Duration { get; private set; }

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1ScoreTargetPop");
        var view = root.gameObject.AddComponent<Event1ScoreTargetPop>();
        view.mask = LevelPopLook.Mask(root, 0f);
        var c = view.container = UITemplates.Box("container", root, LevelPopLook.panelSize);
        LevelPopLook.Title(c, "level_target_title", new Vector2(0, 300));
        var holder = UITemplates.Box("ScoreHolder", c, new Vector2(600, 360), new Vector2(0, -20));
        ScreenLook.Img(UITemplates.Box("Star", holder, new Vector2(150), new Vector2(0, 90)), "IconStar", ScreenLook.gold).raycastTarget = false;
        view.txtTargetScore = LevelPopLook.BigNumber(holder, "txtTargetScore", new Vector2(0, -70));
        view.txtInfo = ScreenLook.Text(c, "txtInfo", new Vector2(800, 80), new Vector2(0, -300), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary);
        view.txtInfo.gameObject.AddComponent<ScreenText>().key = "level_target_score";
        view.btnClose = ScreenLook.IconButton(c, "btnClose", 110, new Vector2(390, 420), "Close", "BtnClose", ScreenLook.danger);
        // Hidden, since the sequence ends the popup by itself.
        view.btnClose.gameObject.SetActive(false);
        return root.gameObject;
    }

    protected override void Start()
    {
        var level = BarText.NextLevel();
        var bar = UIManager.Ins?.topBarScore;
        // Without a level or label nothing is animated: Path stays empty and Duration 0, but
        // Finish still reports completion.
        if (level == null || txtTargetScore == null)
        {
            Finish(null);
            return;
        }

        BarText.Number(txtTargetScore, level.requireScore);
        txtInfo?.GetComponent<ScreenText>()?.Set("level_target_score", level.requireScore);
        var barTarget = bar?.targetScoreGroup;
        if (barTarget != null)
        {
            // The bar's target is hidden so that the number does not show twice; the callback in
            // the sequence fades it back in when the holder arrives.
            barTarget.alpha = 0f;
        }

        var group = LevelPops.Group(gameObject);
        group.alpha = 0f;
        UIFade.SetAlpha(mask!, 0f);

        // The parent is the ScoreHolder box, so star and number scale and fly as one.
        var holder = txtTargetScore.transform.parent!;
        holder.localScale = Vector3.Zero;
        Vector3 s = holder.position;
        // With no bar target the flight ends where it began, and the rest of the sequence runs as
        // usual.
        Vector3 t = barTarget?.transform.position ?? s;
        Path = Curve(s, t);

        var holderGroup = LevelPops.Group(holder.gameObject);
        Image shade = mask!;
        // On the sequence's own timeline the entrance takes 0.15 + 0.35 + 0.3 s and the pause 1 s,
        // so the flight starts at 1.8 s. Shade, shrinking and flight start together; the callback
        // comes after the 1 s flight, followed by two fades of 0.2 s.
        var seq = Sequence.Create()
            .Append(shade.FadeTo(0.75f, 0.15f))
            .Append(group.FadeTo(1f, 0.35f, Ease.OutSine))
            .Append(holder.ScaleTo(1f, 0.3f))
            .AppendInterval(1f)
            .Append(shade.FadeTo(0f, 0.2f))
            .Join(holder.ScaleTo(0.5f, 1f))
            .Join(holder.PathTo(Path, 1f, 10, Ease.InOutCubic))
            .AppendCallback(() =>
            {
                // The bar can be destroyed during the flight, so it is checked again at landing.
                if (barTarget != null && barTarget.IsAlive)
                {
                    barTarget.FadeTo(1f, 0.2f);
                }

                LevelPops.Lift(holder);
            })
            .Append(holderGroup.FadeTo(0f, 0.2f))
            .Append(group.FadeTo(0f, 0.2f))
            .SetEase(Ease.OutSine)
            .SetTarget(this)
            .OnComplete(() => Finish(holder));
        // Read after the last step is added, so it covers the whole sequence.
        Duration = seq.Duration;
    }

    /// <summary>The gem bar's curve without its sideways bow, starting exactly at <paramref name="s"/>.</summary>
    public static Vector3[] Curve(Vector3 s, Vector3 t)
    {
        // The first point is overwritten with s, so the holder does not jump when the flight
        // begins.
        var points = TopBarGemMode.GetPath(s, t, 1f);
        points[0] = s;
        return points;
    }

    /// <summary>
    /// Takes null when no holder was animated. Objects already gone are skipped, and the callback
    /// comes last, after the popup's destruction has been requested.
    /// </summary>
    private void Finish(RectTransform? holder)
    {
        if (holder != null && holder.gameObject.IsAlive)
        {
            GameObject.Destroy(holder.gameObject);
        }

        if (IsAlive)
        {
            GameObject.Destroy(gameObject);
        }

        (Controller as Event1ScoreTargetPopCtr)?.OnCompleted?.Invoke();
    }
}
