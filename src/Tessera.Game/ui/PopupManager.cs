using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Owns the popup layer and the queue of popups waiting to be shown. A queued popup opens in the first
/// frame the layer is empty, so queued popups appear one at a time; one shown at once is drawn over
/// whatever is open and holds the queue back until it is gone.
/// </summary>
public sealed partial class PopupManager : Behaviour
{
    public const float EFFECT_BLOCK_SIZE = 3000f;

    public static PopupManager? Instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The popup layer; when unset, the manager's own object.</summary>
    public RectTransform? popContainer;

    private readonly List<IPopupController> _popups = new();

    /// <summary>The layer popups are created under, or null once it is gone.</summary>
    public RectTransform? PopContainer
    {
        get
        {
            if (popContainer == null && IsAlive)
            {
                popContainer = transform;
            }

            return popContainer != null && popContainer.gameObject.IsAlive ? popContainer : null;
        }
    }

    /// <summary>Queues a popup at the back (or the front); the same controller is queued once.</summary>
    public void AddPopup(IPopupController? pop, bool isToBack = true)
    {
        if (pop == null || _popups.Contains(pop))
        {
            return;
        }

        if (isToBack)
        {
            _popups.Add(pop);
        }
        else
        {
            _popups.Insert(0, pop);
        }
    }

    /// <summary>Shows a popup now, over whatever is open and whatever is queued.</summary>
    public void ShowPop(IPopupController? pop)
    {
        RectTransform? layer = PopContainer;
        if (pop == null || layer == null)
        {
            return;
        }

        try
        {
            pop.Show(layer);
        }
        catch (Exception e)
        {
            Log.Error(e, $"showing {pop.GetType().Name}");
        }
    }

    public void ClearQueue(bool clearPops)
    {
        _popups.Clear();
        RectTransform? layer = PopContainer;
        if (clearPops && layer != null)
        {
            for (int i = layer.childCount - 1; i >= 0; i--)
            {
                GameObject.Destroy(layer.GetChild(i).gameObject);
            }
        }
    }

    /// <summary>
    /// The popup drawn on top (the last active view under the popup layer), or null when none is shown.
    /// Banners that share the layer without being popups (the new-best banner) do not count.
    /// </summary>
    public GameObject? TopPop()
    {
        RectTransform? layer = PopContainer;
        for (int i = (layer?.childCount ?? 0) - 1; i >= 0; i--)
        {
            GameObject pop = layer!.GetChild(i).gameObject;
            if (pop.activeSelf && pop.IsAlive && pop.GetComponent<IPopView>() != null)
            {
                return pop;
            }
        }

        return null;
    }

    public int GetPopupQueueCount() => _popups.Count;

    /// <summary>The active children of the manager's own object, in child order.</summary>
    public List<GameObject> GetAllPops()
    {
        var pops = new List<GameObject>();
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (child.activeSelf)
            {
                pops.Add(child);
            }
        }

        return pops;
    }

    public bool CheckInQueue<C>()
        where C : IPopupController
    {
        foreach (IPopupController pop in _popups)
        {
            if (pop is C)
            {
                return true;
            }
        }

        return false;
    }

    public bool CheckIsShowed<V>()
        where V : Component, IPopView => GetPop<V>() != null;

    public bool CheckIsInQueueOrShowed<C, V>()
        where C : IPopupController
        where V : Component, IPopView => CheckInQueue<C>() || CheckIsShowed<V>();

    /// <summary>The first active view of that type under the popup layer, or null.</summary>
    public V? GetPop<V>()
        where V : Component, IPopView
    {
        RectTransform? layer = PopContainer;
        V? view = layer?.gameObject.GetComponentInChildren<V>();
        return Alive.Is(view) ? view : null;
    }

    /// <summary>
    /// Creates the template at <paramref name="templatePath"/> under <paramref name="parent"/> and hands
    /// its view to <paramref name="controller"/>. A missing template or view is logged and gives null.
    /// </summary>
    public static V? LoadView<V>(IPopupController controller, string templatePath, RectTransform parent)
        where V : Component, IPopView
    {
        var template = Resources.Load<GameObject>(templatePath);
        if (template == null)
        {
            Log.Error($"popup template {templatePath} is missing");
            return null;
        }

        GameObject go = GameObject.Instantiate(template, parent);
        go.SetActive(true);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        V? view = go.GetComponent<V>();
        if (view == null)
        {
            Log.Error($"popup template {templatePath} has no {typeof(V).Name}");
            GameObject.Destroy(go);
            return null;
        }

        view.Controller = controller;
        return view;
    }

    /// <summary>The quick open: a full-screen block and mask at once, the panel popping in over 0.23 s.</summary>
    public static void ShowEffect(Graphic? mask, RectTransform? container, Graphic? block, Action? OnCompleted, float maskAlpha)
    {
        if (block != null)
        {
            block.transform.sizeDelta = new Vector2(EFFECT_BLOCK_SIZE);
            block.gameObject.SetActive(true);
            block.raycastTarget = true;
        }

        if (mask != null)
        {
            mask.transform.sizeDelta = new Vector2(EFFECT_BLOCK_SIZE);
            mask.raycastTarget = true;
            Tweens.Kill(mask);
            mask.color = Color.black.WithAlpha(maskAlpha);
        }

        if (container == null)
        {
            Finish(block, OnCompleted);
            return;
        }

        Tweens.Kill(container);
        container.localScale = Vector3.Zero;
        container.ScaleTo(1f, 0.23f, Ease.OutBack).Delay(0.05f).OnComplete(() => Finish(block, OnCompleted));
    }

    /// <summary>The quick close: the whole popup fades out over 0.3 s and is destroyed.</summary>
    public static void ClosePopEffect(GameObject pop, Graphic? block)
    {
        CanvasGroup group = UIFade.Group(pop);
        block?.gameObject.SetActive(true);
        UIFade.Fade(group, 0f, 0.3f).Delay(0.1f).OnComplete(() => GameObject.Destroy(pop));
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        RectTransform? layer = PopContainer;
        if (layer == null || layer.childCount > 0 || _popups.Count == 0)
        {
            return;
        }

        IPopupController next = _popups[0];
        _popups.RemoveAt(0);
        ShowPop(next);
    }

    private static void Finish(Graphic? block, Action? then)
    {
        if (Alive.Is(block))
        {
            block.gameObject.SetActive(false);
        }

        then?.Invoke();
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public PopupManager? instance;
    }
}
