/*
 * Builds the popup for a lost gem level and plays its entry. Build adds a row for gems to the
 * frame from LevelFailPop, and Start runs Play as a coroutine. Play keeps its own steps between
 * the inherited BeginFail and FinishFail: the block fades, the title appears, then the gems are
 * copied in.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A lost gem level: the kinds with what is still missing, then Replay or Close.</summary>
public sealed class Event1GemFailPopCtr : PopCtr<Event1GemFailPop>
{
    public const string PATH = "UI/Event1/Event1GemFailPop";

    public Event1GemFailPop? _Event1GemFailPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1GemFailPop : LevelFailPop
{
    public RectTransform? gemsLayout;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1GemFailPop");
        var view = root.gameObject.AddComponent<Event1GemFailPop>();
        var c = BuildFrame(view, root);
        view.gemsLayout = LevelPopLook.GemsLayout(c, new Vector2(0, 60));
        return root.gameObject;
    }

    protected override void Awake()
    {
        base.Awake();
        WideLayout.Move(gemsLayout, new Vector2(0, FRAME_MIDDLE_WIDE));
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        BeginFail();
        yield return null;
        yield return BlockGroup.FadeTo(0f, 0.2f).Delay(0.05f);
        yield return UIFade.Group(title!.gameObject).FadeTo(1f, 0.2f);
        int n = LevelPops.CopyGemItems(gemsLayout, static item => !LevelPops.IsDone(item));
        // The wait grows with the number of items copied: three give 3 × 0.15 + 0.2 = 0.65 s, none
        // still gives 0.2 s.
        yield return Wait.Seconds((n * 0.15f) + 0.2f);
        yield return FinishFail();
    }
}
