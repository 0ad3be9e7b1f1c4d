using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game scene's UI root: the scene-entry fade, the standard popup open and close effects, and the
/// global input blocker raised while the board animates.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string BLOCK_PATH = "UI/Block";

    public const float MASK_ALPHA = 0.85f;
    public const float MASK_FADE = 0.2f;
    public const float OPEN_DELAY = 0.08f;
    public const float OPEN_SCALE = 0.35f;
    public const float CLOSE_DELAY = 0.15f;
    public const float CLOSE_SCALE = 0.25f;

    /// <summary>Screens wider than this (width over height) shift the top bar's rows apart.</summary>
    public const float WIDE_SCREEN_RATIO = 0.56f;

    public static UIManager? Ins
    {
        get => S.ins;
        set => S.ins = value;
    }

    /// <summary>Covers the scene when it starts and fades out.</summary>
    public CanvasGroup? fadeBlock;

    /// <summary>The global input blocker is up.</summary>
    public static bool IsBlocked => Alive.Is(S.block);

    internal static GameObject? BlockObject => Alive.Is(S.block) ? S.block : null;

    /// <summary>The standard open: the mask fades to 0.85 while the panel pops in; buttons are wired on completion.</summary>
    public static void ShowPopEffect(Graphic? mask, RectTransform? container, Graphic? block, Action? OnCompleted)
    {
        if (mask != null)
        {
            UIFade.SetAlpha(mask, 0f);
            UIFade.Fade(mask, MASK_ALPHA, MASK_FADE);
        }

        block?.gameObject.SetActive(true);
        if (container == null)
        {
            EndOpen(block, OnCompleted);
            return;
        }

        Tweens.Kill(container);
        container.localScale = Vector3.Zero;
        container.ScaleTo(1f, OPEN_SCALE, Ease.OutBack).Delay(OPEN_DELAY).OnComplete(() => EndOpen(block, OnCompleted));
    }

    /// <summary>The standard close: the mask fades out while the panel shrinks away; then the view is destroyed and <paramref name="OnCompleted"/> runs.</summary>
    public static void ClosePopEffect(IPopupController? ctr, Graphic? mask, RectTransform? container, Graphic? block, Action? OnCompleted)
    {
        if (mask != null)
        {
            UIFade.Fade(mask, 0f, MASK_FADE);
        }

        block?.gameObject.SetActive(true);
        if (container == null)
        {
            EndClose(ctr, OnCompleted);
            return;
        }

        container.ScaleTo(0f, CLOSE_SCALE, Ease.InBack).Delay(CLOSE_DELAY).OnComplete(() => EndClose(ctr, OnCompleted));
    }

    /// <summary>Raises the global input blocker (once; a second call does nothing).</summary>
    public static void ShowBlock()
    {
        if (Alive.Is(S.block))
        {
            return;
        }

        var template = Resources.Load<GameObject>(BLOCK_PATH);
        if (template == null)
        {
            return;
        }

        S.block = UITemplates.CreateOverlay(template);
    }

    public static void RemoveBlock()
    {
        if (Alive.Is(S.block))
        {
            GameObject.Destroy(S.block);
        }

        S.block = null;
    }

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    protected override void Start()
    {
        ShiftTopRows();
        if (fadeBlock == null)
        {
            return;
        }

        CanvasGroup fade = fadeBlock;
        fade.gameObject.SetActive(true);
        Tweens.Kill(fade);
        fade.alpha = 1f;
        UIFade.Fade(fade, 0f, 0.2f).SetUpdate(true).OnComplete(() =>
        {
            if (fade.IsAlive)
            {
                fade.gameObject.SetActive(false);
            }
        });
    }

    /// <summary>On screens wider than 9:16 the two rows of "CanvasTop" move apart, the first up 25, the second down 35.</summary>
    internal static void ShiftTopRows()
    {
        GameObject? top = GameObject.Find("CanvasTop");
        IDisplay display = Platform.Display;
        if (top == null || display.Height <= 0 || (float)display.Width / display.Height <= WIDE_SCREEN_RATIO)
        {
            return;
        }

        if (top.transform.childCount > 0)
        {
            top.transform.GetChild(0).anchoredPosition += new Vector2(0f, 25f);
        }

        if (top.transform.childCount > 1)
        {
            top.transform.GetChild(1).anchoredPosition -= new Vector2(0f, 35f);
        }
    }

    private static void EndOpen(Graphic? block, Action? then)
    {
        if (Alive.Is(block))
        {
            block.gameObject.SetActive(false);
        }

        then?.Invoke();
    }

    private static void EndClose(IPopupController? ctr, Action? then)
    {
        RectTransform? view = ctr?.View;
        if (view != null && view.gameObject.IsAlive)
        {
            GameObject.Destroy(view.gameObject);
        }

        then?.Invoke();
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public UIManager? ins;
        public GameObject? block;
    }
}
