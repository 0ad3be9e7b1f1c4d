using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Turns the one pointer into UI events. Each pointer event hits the topmost pointer-target graphic in
/// draw order (groups with blocksRaycasts off and clip rectangles honoured), then:
/// enter/exit go to the objects newly (no longer) under the pointer and their parents;
/// a press goes to the nearest parent with a down handler (the click handler if none);
/// moving <see cref="dragThreshold"/> layout units while pressed begins a drag on the nearest drag
/// handler, which then gets every move; if it is not the pressed object the press is cancelled
/// (up, no click); a release sends up to the pressed object, click if released over the same one,
/// drop and end-drag. Losing the window focus releases the pointer without a click.
/// </summary>
public sealed class EventSystem
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    /// <summary>Presses closer together than this (seconds) on the same object count up clickCount.</summary>
    public const float MULTI_CLICK_TIME = 0.3f;

    private readonly Host _host;
    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _hits = new();
    private bool _down;

    // No pointer event yet: the pointer's place is unknown, so nothing is hovered.
    private bool _pointerSeen;

    // The press before this one: the event data forgets it at the release, yet a double click compares with it.
    private GameObject? _lastPressed;

    internal EventSystem(Host host)
    {
        _host = host;
    }

    /// <summary>The running host's event system.</summary>
    public static EventSystem? current => Host.Current?.EventSystem;

    /// <summary>Layout units the pointer must travel while pressed before a drag begins.</summary>
    public float dragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The pointer's event data (position, press, drag, hover).</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>
    /// The cursor for what lies under the pointer: the pointing hand over anything that takes a click or a
    /// drag (the nearest handler up from the hit, which may say otherwise through <see cref="ICursorHint"/>),
    /// and over what is held while the pointer is down; the arrow elsewhere.
    /// </summary>
    public CursorShape cursor { get; private set; }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the pointer targets under a layout point, topmost first.</summary>
    public void RaycastAll(Vector2 layoutPoint, List<RaycastResult> results)
    {
        results.Clear();
        _host.UI.Build(_host.World);
        _host.UI.Raycast(layoutPoint, results);
    }

    /// <summary>
    /// Whether a tap on the centre of <paramref name="target"/> would reach it now: the point is on screen
    /// and the topmost pointer target there (blocking groups, clipping, covers and masks honoured) hands
    /// its press or click to <paramref name="target"/>. Keys and pads ask this before they press anything.
    /// </summary>
    public bool CanTap(GameObject? target) => TapPoint(target, out _);

    /// <summary>
    /// Presses <paramref name="target"/> as a quick tap on its centre would (down, up, click through its
    /// handlers), only when such a tap would reach it now; false when it would not and nothing was sent.
    /// </summary>
    public bool Tap(GameObject? target)
    {
        if (!TapPoint(target, out Vector2 centre))
        {
            return false;
        }

        var data = new PointerEventData { position = centre, pressPosition = centre, eligibleForClick = true, clickCount = 1, pointerPress = target };
        Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        Execute<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));
        Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
        return true;
    }

    private bool TapPoint(GameObject? target, out Vector2 centre)
    {
        centre = default;
        if (target == null || target._destroyed || !target._activeInHierarchy)
        {
            return false;
        }

        Rect r = UIGeometry.LayoutBounds(target.transform);
        centre = r.center;
        Vector2 area = LayoutSpace.Size;
        if (r.width <= 0f || r.height <= 0f || centre.X < 0f || centre.Y < 0f || centre.X > area.X || centre.Y > area.Y)
        {
            return false;
        }

        RaycastAll(centre, _hits);
        GameObject? hit = _hits.Count > 0 ? _hits[0].gameObject : null;
        _hits.Clear();
        // The object a press there goes to, as Press picks it: the click would reach nothing else.
        return hit != null && (GetEventHandler<IPointerDownHandler>(hit) ?? GetEventHandler<IPointerClickHandler>(hit)) == target;
    }

    /// <summary>True when the pointer is over a pointer-target graphic.</summary>
    public bool IsPointerOverGameObject()
    {
        RaycastAll(_pointer.position, _hits);
        return _hits.Count > 0;
    }

    internal void Process(Vector2 position, bool down)
    {
        _pointerSeen = true;
        PointerEventData e = _pointer;
        e.delta = position - e.position;
        e.position = position;

        // Rebuilt per event: a handler of the previous event may have opened or closed a popup.
        _host.UI.Build(_host.World);
        _hits.Clear();
        _host.UI.Raycast(position, _hits);
        e.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        GameObject? hit = e.pointerCurrentRaycast.gameObject;

        UpdateHover(e, hit);
        if (down && !_down)
        {
            _down = true;
            Press(e, hit);
        }
        else if (!down && _down)
        {
            _down = false;
            Release(e, hit);
        }
        else if (_down)
        {
            Drag(e);
        }

        cursor = CursorFor(hit);
    }

    /// <summary>
    /// Looks again at what lies under the still pointer (a popup may have opened over it): the cursor, and
    /// the enter and exit of what came or went there, so no hover look stays on what a popup now covers.
    /// </summary>
    internal void RefreshCursor()
    {
        _hits.Clear();
        _host.UI.Raycast(_pointer.position, _hits);
        GameObject? hit = _hits.Count > 0 ? _hits[0].gameObject : null;
        if (_pointerSeen && !_down)
        {
            UpdateHover(_pointer, hit);
        }

        cursor = CursorFor(hit);
    }

    private CursorShape CursorFor(GameObject? hit)
    {
        GameObject? target = _down ? _pointer.pointerDrag ?? _pointer.pointerPress : hit;
        for (RectTransform? t = target?.transform; t != null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (HasHandler<IPointerClickHandler>(go) || HasHandler<IPointerDownHandler>(go) || HasHandler<IBeginDragHandler>(go))
            {
                return HintOf(go) ?? (CanvasGroup.AllowsInteraction(go) ? CursorShape.PointingHand : CursorShape.Arrow);
            }
        }

        return CursorShape.Arrow;
    }

    private static CursorShape? HintOf(GameObject go)
    {
        var components = go._components;
        CursorShape? shape = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICursorHint hint && components[i] is Behaviour { isActiveAndEnabled: true })
            {
                // Any hint asking for the hand wins: a gray look on a live button must not hide that it clicks.
                if (hint.Cursor == CursorShape.PointingHand)
                {
                    return CursorShape.PointingHand;
                }

                shape = hint.Cursor;
            }
        }

        return shape;
    }

    /// <summary>Lets go of the pointer without a click (focus loss): up to the pressed object, end of a drag.</summary>
    internal void Cancel()
    {
        if (!_down)
        {
            return;
        }

        _down = false;
        PointerEventData e = _pointer;
        e.eligibleForClick = false;
        Execute<IPointerUpHandler>(e.pointerPress, e, static (h, d) => h.OnPointerUp(d));
        if (e.dragging)
        {
            Execute<IEndDragHandler>(e.pointerDrag, e, static (h, d) => h.OnEndDrag(d));
        }

        ClearPress(e);
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.eligibleForClick = true;
        e.delta = Vector2.Zero;
        e.dragging = false;
        e.pressPosition = e.position;
        e.pointerPressRaycast = e.pointerCurrentRaycast;
        e.rawPointerPress = hit;

        GameObject? pressed = GetEventHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(pressed, e, static (h, d) => h.OnPointerDown(d));
        pressed ??= GetEventHandler<IPointerClickHandler>(hit);

        float now = _host.Time.unscaledTime;
        e.clickCount = pressed != null && pressed == _lastPressed && now - e.clickTime < MULTI_CLICK_TIME ? e.clickCount + 1 : 1;
        e.clickTime = now;
        _lastPressed = pressed;
        e.pointerPress = pressed;
        e.pointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData e)
    {
        if (e.pointerDrag == null)
        {
            return;
        }

        if (!e.dragging && Vector2.Distance(e.pressPosition, e.position) >= dragThreshold)
        {
            e.dragging = true;
            Execute<IBeginDragHandler>(e.pointerDrag, e, static (h, d) => h.OnBeginDrag(d));
        }

        if (e.dragging && e.IsPointerMoving())
        {
            if (e.pointerPress != e.pointerDrag && e.pointerPress != null)
            {
                // A drag taken by another object (a list under a button) cancels the press.
                Execute<IPointerUpHandler>(e.pointerPress, e, static (h, d) => h.OnPointerUp(d));
                e.eligibleForClick = false;
                e.pointerPress = null;
                e.rawPointerPress = null;
            }

            Execute<IDragHandler>(e.pointerDrag, e, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData e, GameObject? hit)
    {
        Execute<IPointerUpHandler>(e.pointerPress, e, static (h, d) => h.OnPointerUp(d));
        GameObject? clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (e.pointerPress != null && e.pointerPress == clickHandler && e.eligibleForClick)
        {
            Execute<IPointerClickHandler>(e.pointerPress, e, static (h, d) => h.OnPointerClick(d));
        }

        if (e.dragging)
        {
            Execute<IDropHandler>(GetEventHandler<IDropHandler>(hit), e, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler>(e.pointerDrag, e, static (h, d) => h.OnEndDrag(d));
        }

        ClearPress(e);
    }

    private static void ClearPress(PointerEventData e)
    {
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
    }

    private static void UpdateHover(PointerEventData e, GameObject? target)
    {
        if (target == e.pointerEnter && (target == null || target.IsAlive))
        {
            return;
        }

        // Exit what is no longer under the pointer, up to the ancestor both share; enter the new chain.
        RectTransform? common = CommonRoot(e.pointerEnter, target);
        for (int i = 0; i < e.hovered.Count; i++)
        {
            GameObject old = e.hovered[i];
            if (common != null && common.IsChildOf(old.transform))
            {
                continue;
            }

            Execute<IPointerExitHandler>(old, e, static (h, d) => h.OnPointerExit(d));
            e.hovered.RemoveAt(i);
            i--;
        }

        e.pointerEnter = target;
        if (target == null)
        {
            e.hovered.Clear();
            return;
        }

        int insertAt = 0;
        for (RectTransform? t = target.transform; t != null && t != common; t = t.parent)
        {
            GameObject go = t.gameObject;
            e.hovered.Insert(insertAt++, go);
            Execute<IPointerEnterHandler>(go, e, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static RectTransform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null || !a.IsAlive)
        {
            return null;
        }

        for (RectTransform? t = a.transform; t != null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The object or nearest parent with an active handler of type T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? from)
        where T : class
    {
        for (RectTransform? t = from?.transform; t != null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        if (go._destroyed || !go._activeInHierarchy)
        {
            return false;
        }

        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is Behaviour { isActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sends an event to every active handler of type T on one object; exceptions are logged.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> send)
        where T : class
    {
        if (target == null || target._destroyed || !target._activeInHierarchy)
        {
            return false;
        }

        bool handled = false;
        var components = target._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is Behaviour { isActiveAndEnabled: true })
            {
                handled = true;
                try
                {
                    send(handler, data);
                }
                catch (Exception ex)
                {
                    Log.Error(ex, $"{typeof(T).Name} of {target.name}");
                }
            }
        }

        return handled;
    }
}
