using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Owns the popup layer and the queue of popups waiting to be shown: a queued popup opens in the first
/// frame the layer is empty, so queued popups appear one at a time.
/// </summary>
public sealed class PopupManager : Behaviour
{
    public static PopupManager? Instance;

    /// <summary>The popup layer; when unset, the manager's own object.</summary>
    public RectTransform? popContainer;

    private readonly List<IPopupController> _popups = new();

    public RectTransform PopContainer => popContainer ??= transform;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Queues a popup at the back (or the front); the same controller is queued once.</summary>
    public void AddPopup(IPopupController? pop, bool isToBack)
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

    /// <summary>Shows a popup now, over whatever is open.</summary>
    public void ShowPop(IPopupController? pop)
    {
        if (pop != null)
        {
            pop.Show(PopContainer);
        }
    }

    public void ClearQueue(bool clearPops)
    {
        _popups.Clear();
        if (clearPops)
        {
            var layer = PopContainer;
            for (int i = layer.childCount - 1; i >= 0; i--)
            {
                GameObject.Destroy(layer.GetChild(i).gameObject);
            }
        }
    }

    public int GetPopupQueueCount() => _popups.Count;

    protected override void Update()
    {
        if (PopContainer.childCount > 0 || _popups.Count == 0)
        {
            return;
        }

        var next = _popups[0];
        _popups.RemoveAt(0);
        ShowPop(next);
    }
}
