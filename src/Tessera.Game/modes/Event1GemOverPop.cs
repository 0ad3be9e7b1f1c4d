/*
 * Builds the result popup of a won gem level and plays it as one coroutine. Play hides the title,
 * gems and buttons first, then brings them in one after another, so its order is the order on
 * screen. The buttons' growth, their handlers and what follows them come from LevelOverPop, which
 * also gets the earned picture through FavVO.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A won gem level's result: the collected kinds, each marked done, then Next or Back.</summary>
public sealed class Event1GemOverPopCtr : PopCtr<Event1GemOverPop>
{
    public const string PATH = "UI/Event1/Event1GemOverPop";

    /// <summary>The picture this level earned (the last level of its group), or null.</summary>
    public EventFavVO? FavVO { get; init; }

    public Event1GemOverPop? _Event1GemOverPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1GemOverPop : LevelOverPop
{
    public RectTransform? gemsLayout;

    /// <summary>
    /// Read from the controller on each access; null if the controller is of another type or
    /// carries no picture.
    /// </summary>
    protected override EventFavVO? FavVO => (Controller as Event1GemOverPopCtr)?.FavVO;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1GemOverPop");
        var view = root.gameObject.AddComponent<Event1GemOverPop>();
        view.mask = LevelPopLook.Mask(root, UIManager.MASK_ALPHA);
        view.title = LevelPopLook.Title(root, "level_success", new Vector2(0, 380));
        view.gemsLayout = LevelPopLook.GemsLayout(root, new Vector2(0, 60));
        view.gemsLayout.gameObject.AddComponent<CanvasGroup>();
        view.btnBack = LevelPopLook.Button(root, "btnBack", LevelOverPop.KEY_BACK, new Vector2(-220, -380), "BtnSky", ScreenLook.sky);
        view.btnNext = LevelPopLook.Button(root, "btnNext", LevelOverPop.KEY_NEXT, new Vector2(220, -380));
        view.btnNext.gameObject.AddComponent<FocusDefault>();
        view.block = LevelPopLook.Block(root);
        return root.gameObject;
    }

    protected override void Awake() => WideLayout
        .Move(title, new Vector2(0, 300))
        .Move(gemsLayout, new Vector2(0, 40))
        .Move(btnBack?.transform, new Vector2(-220, -280))
        .Move(btnNext?.transform, new Vector2(220, -280));

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        ScreenFx.PlaySound("Audio/Newbilling");
        // All of this is set before the first yield, so no frame shows the parts at full size or
        // opacity.
        btnBack!.transform.localScale = Vector3.Zero;
        btnNext!.transform.localScale = Vector3.Zero;
        SetBlock(true);
        BlockGroup.alpha = 1f;
        title!.localScale = Vector3.Zero;
        var titleGroup = LevelPops.Group(title.gameObject);
        titleGroup.alpha = 0f;
        var gems = LevelPops.Group(gemsLayout!.gameObject);
        gems.alpha = 0f;
        yield return BlockGroup.FadeTo(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        // Not waited for, so the fade runs alongside the title's growth, which also takes 0.3 s.
        titleGroup.FadeTo(1f, 0.3f);
        yield return title.ScaleTo(1f, 0.3f, Ease.OutBack);
        LevelPops.CopyGemItems(gemsLayout, static _ => false);
        // The marks sit on the copied items, so this must follow CopyGemItems; earlier the row
        // would have no copies to mark. The row's alpha is still 0, so gems and marks appear
        // together in the fade below.
        foreach (var done in DoneMarks())
        {
            done.gameObject.SetActive(true);
        }

        yield return gems.FadeTo(1f, 0.3f).Delay(0.2f);
        // The result is kept and waited for only after WireButtons, so the handlers are attached
        // without waiting for the growth to end. AfterButtons runs once it has.
        var grown = GrowButtons();
        WireButtons();
        yield return grown;
        AfterButtons();
    }

    private IEnumerable<RectTransform> DoneMarks()
    {
        for (int i = 0; i < gemsLayout!.childCount; i++)
        {
            // An item without a done mark is skipped.
            if (TopBarGemMode.DoneMark(gemsLayout.GetChild(i)) is { } done)
            {
                yield return done;
            }
        }
    }
}
