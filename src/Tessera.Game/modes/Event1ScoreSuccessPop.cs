/*
 * Celebrates a won target-score level without asking for input, then removes itself. Play runs the
 * whole show: it brings in mask, title and circle, counts up to the controller's target, rests,
 * fades out and destroys the object. Update runs beside it and ticks the vibration for as long as
 * Play holds _startVirate on.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A won target-score level's cheer: the target counts up in a circle, then the result follows.</summary>
public sealed class Event1ScoreSuccessPopCtr : PopCtr<Event1ScoreSuccessPop>
{
    public const string PATH = "UI/Event1/Event1ScoreSuccessPop";

    public int TargetScore { get; init; }

    public Event1ScoreSuccessPop? _Event1ScoreSuccessPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1ScoreSuccessPop : PopView
{
    /// <summary>0.55 s in, 1 s of counting, 0.5 s of rest and 0.5 s of fading.</summary>
    public const float DURATION = 2.55f;

    public RectTransform? title;
    public RectTransform? circle;
    public Label? txtTargetScore;

    private bool _startVirate;
    /// <summary>
    /// Vibration timer, passed by reference so that its value carries over from one frame to the
    /// next.
    /// </summary>
    private float _time;

    public bool IsVibrating => _startVirate;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1ScoreSuccessPop");
        var view = root.gameObject.AddComponent<Event1ScoreSuccessPop>();
        view.mask = LevelPopLook.Mask(root, 0f);
        view.title = LevelPopLook.Title(root, "level_success", new Vector2(0, 420));
        view.circle = LevelPopLook.Circle(root, new Vector2(0, -20), out Label number);
        view.txtTargetScore = number;
        return root.gameObject;
    }

    // The tall picture's ribbon stands above the wide one's top edge.
    protected override void Awake() => WideLayout
        .Move(title, new Vector2(0, 330))
        .Move(circle, new Vector2(0, -60));

    protected override void Start() => StartCoroutine(Play());

    protected override void Update() => LevelPops.TickVibration(_startVirate, ref _time);

    private IEnumerator Play()
    {
        int target = (Controller as Event1ScoreSuccessPopCtr)?.TargetScore ?? 0;
        BarText.Number(txtTargetScore, 0);
        UIFade.SetAlpha(mask!, 0f);
        title!.localScale = Vector3.Zero;
        circle!.localScale = Vector3.Zero;
        mask!.FadeTo(0.7f, 0.25f);
        title.ScaleTo(1f, 0.35f).Delay(0.1f);
        // Only the circle is waited for: the mask ends at 0.25 s and the title at 0.45 s, both
        // before its 0.55 s.
        yield return circle.ScaleTo(1f, 0.35f).Delay(0.2f);

        // Vibration covers the counting alone, and only if the player's setting allows it.
        _startVirate = SettingData.VibrateEnable;
        yield return LevelPops.CountUp(txtTargetScore, target, 1f);
        _startVirate = false;
        yield return Wait.Seconds(0.5f);
        yield return LevelPops.Group(gameObject).FadeTo(0f, 0.5f);
        GameObject.Destroy(gameObject);
    }
}
