using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game scene's UI root: the mode's top bar, the scene-entry fade, the standard popup open and
/// close effects, and the global input blocker raised while the board animates.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string BLOCK_PATH = "UI/Block";

    public static UIManager? Ins;

    public TopBar? topBar;

    /// <summary>Covers the scene when it starts and fades out.</summary>
    public CanvasGroup? fadeBlock;

    private static GameObject? _block;
    private static Host? _blockHost;

    /// <summary>The global input blocker is up.</summary>
    public static bool IsBlocked => Alive.Is(_block) && _blockHost == Host.Current;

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
        var top = GameObject.Find("CanvasTop");
        var viewport = Host.Current?.Viewport;
        if (top != null && viewport != null && (float)viewport.WindowWidth / viewport.WindowHeight > 0.56f && top.transform.childCount >= 2)
        {
            top.transform.GetChild(0).anchoredPosition += new Vector2(0f, 25f);
            top.transform.GetChild(1).anchoredPosition -= new Vector2(0f, 35f);
        }

        if (fadeBlock != null)
        {
            var fade = fadeBlock;
            fade.gameObject.SetActive(true);
            Tweens.Kill(fade);
            fade.alpha = 1f;
            Tweens.Value(1f, 0f, 0.2f, a => fade.alpha = a).SetTarget(fade).SetUpdate(true).OnComplete(() =>
            {
                if (fade.IsAlive)
                {
                    fade.gameObject.SetActive(false);
                }
            });
        }
    }

    /// <summary>Raises the global input blocker (once; a second call does nothing).</summary>
    public static void ShowBlock()
    {
        if (IsBlocked)
        {
            return;
        }

        var template = Resources.Load<GameObject>(BLOCK_PATH);
        if (template == null)
        {
            return;
        }

        _blockHost = Host.Current;
        _block = GameObject.Instantiate(template);
        _block.transform.localScale = Vector3.One;
        _block.transform.localPosition = Vector3.Zero;
    }

    public static void RemoveBlock()
    {
        if (IsBlocked)
        {
            GameObject.Destroy(_block);
        }

        _block = null;
    }

    /// <summary>The blocker's template: a full-screen pointer catcher drawn above everything.</summary>
    public static void RegisterBlockTemplate() => Resources.RegisterLazy(BLOCK_PATH, () =>
    {
        var root = new GameObject("Block", PieceTemplates.Shelf().transform);
        var canvas = root.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = 1000;
        var catcher = new GameObject("Catcher", root.transform).transform;
        catcher.anchorMin = Vector2.Zero;
        catcher.anchorMax = Vector2.One;
        catcher.sizeDelta = Vector2.Zero;
        catcher.gameObject.AddComponent<HitArea>();
        return root;
    });
}
