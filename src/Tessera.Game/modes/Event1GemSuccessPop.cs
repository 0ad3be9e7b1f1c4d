/*
 * Builds and plays the short cheer after a won gem level. Play does everything in one coroutine:
 * it waits a second with a clear mask, dims the screen, brings in the title and gems, fades out
 * and destroys the popup. It attaches no handlers, so the cheer ends by itself.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A won gem level's cheer: once the last gem has landed, the collected kinds pop up under the title.</summary>
public sealed class Event1GemSuccessPopCtr : PopCtr<Event1GemSuccessPop>
{
    public const string PATH = "UI/Event1/Event1GemSuccessPop";

    public Event1GemSuccessPop? _Event1GemSuccessPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class Event1GemSuccessPop : PopView
{
    public RectTransform? title;
    public RectTransform? gemsLayout;

    internal static GameObject Build()
    {
        var root = LevelPopLook.Root("Event1GemSuccessPop");
        var view = root.gameObject.AddComponent<Event1GemSuccessPop>();
        view.mask = LevelPopLook.Mask(root, 0f);
        view.title = LevelPopLook.Title(root, "level_success", new Vector2(0, 260));
        view.gemsLayout = LevelPopLook.GemsLayout(root, new Vector2(0, -20));
        return root.gameObject;
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        UIFade.SetAlpha(mask!, 0f);
        title!.localScale = Vector3.Zero;
        yield return Wait.Seconds(1f);
        yield return mask!.FadeTo(0.85f, 0.3f);
        // Not waited for, so the gems are copied while the title is still growing.
        title.ScaleTo(1f, 0.35f).Delay(0.1f);
        int n = LevelPops.CopyGemItems(gemsLayout, static _ => false);
        // Three items give 3 × 0.15 + 0.5 = 0.95 s before the whole popup fades.
        yield return Wait.Seconds((n * 0.15f) + 0.5f);
        yield return LevelPops.Group(gameObject).FadeTo(0f, 0.5f);
        GameObject.Destroy(gameObject);
    }
}
