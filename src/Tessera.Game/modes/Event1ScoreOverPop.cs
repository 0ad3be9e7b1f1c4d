/*
 * Presents the result of a won target-score level and offers the way on. The controller carries
 * the target and an optional earned picture; the view reads both through its Controller, and
 * passes the picture to LevelOverPop by overriding FavVO. Start wires the inherited buttons and
 * runs Play, which hides the parts, reveals title, circle and buttons in turn, and ends in the
 * inherited AfterButtons.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A won target-score level's result: the target reached, then Next or Back.</summary>
public sealed class Event1ScoreOverPopCtr : PopCtr<Event1ScoreOverPop>
{
    public const string PATH = "UI/Event1/Event1ScoreOverPop";

    public int TargetScore { get; init; }

    /// <summary>The picture this level earned (the last level of its group), or null.</summary>
    public EventFavVO? FavVO { get; init; }

    public Event1ScoreOverPop? _Event1ScoreOverPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1ScoreOverPop : LevelOverPop
{
    public RectTransform? circle;
    public Label? txtTargetScore;

    /// <summary>
    /// Gives the base class the earned picture, or null when the level earned none or the
    /// controller is of another type.
    /// </summary>
    protected override EventFavVO? FavVO => (Controller as Event1ScoreOverPopCtr)?.FavVO;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1ScoreOverPop");
        var view = root.gameObject.AddComponent<Event1ScoreOverPop>();
        view.mask = LevelPopLook.Mask(root, UIManager.MASK_ALPHA);
        view.title = LevelPopLook.Title(root, "level_success", new Vector2(0, 480));
        view.circle = LevelPopLook.Circle(root, new Vector2(0, 80), out Label number);
        view.txtTargetScore = number;
        view.btnBack = LevelPopLook.Button(root, "btnBack", LevelOverPop.KEY_BACK, new Vector2(-220, -420), "BtnSky", ScreenLook.sky);
        view.btnNext = LevelPopLook.Button(root, "btnNext", LevelOverPop.KEY_NEXT, new Vector2(220, -420));
        view.btnNext.gameObject.AddComponent<FocusDefault>();
        view.block = LevelPopLook.Block(root);
        return root.gameObject;
    }

    // Title, circle and buttons stacked are taller than the wide picture: the circle stands left of the rest.
    protected override void Awake() => WideLayout
        .Move(circle, new Vector2(-400, 0))
        .Move(title, new Vector2(300, 140))
        .Move(btnBack?.transform, new Vector2(90, -110))
        .Move(btnNext?.transform, new Vector2(510, -110));

    protected override void Start()
    {
        WireButtons();
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        ScreenFx.PlaySound("Audio/Newbilling");
        BarText.Number(txtTargetScore, (Controller as Event1ScoreOverPopCtr)?.TargetScore ?? 0);
        // The buttons, title and circle start at zero scale, because the steps below grow them
        // from nothing; without this they would show at full size before their turn.
        btnBack!.transform.localScale = Vector3.Zero;
        btnNext!.transform.localScale = Vector3.Zero;
        // The block is raised at full alpha before the first wait, so the popup emerges from
        // behind it as it fades.
        SetBlock(true);
        BlockGroup.alpha = 1f;
        title!.localScale = Vector3.Zero;
        circle!.localScale = Vector3.Zero;
        yield return BlockGroup.FadeTo(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        yield return title.ScaleTo(1f, 0.3f, Ease.OutBack);
        // This tween is not waited for, so the circle (0.1 s delay plus 0.4 s) grows while
        // GrowButtons is already running. The title above is waited for and finishes first.
        circle.ScaleTo(1f, 0.4f, Ease.OutBack).Delay(0.1f);
        yield return GrowButtons();
        AfterButtons();
    }
}
