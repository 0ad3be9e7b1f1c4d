using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A vertical scrolling viewport. Its rectangle clips <see cref="content"/>, whose height comes from
/// its active children (stacked top to bottom when <see cref="arrangeChildren"/>). Dragging scrolls
/// with rubber-banding past the ends, a released drag coasts and springs back inside, and
/// <see cref="Scroll"/> takes mouse-wheel steps. Runs on unscaled time, so a paused game still scrolls.
/// </summary>
public partial class VerticalScrollList : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ICursorHint
{
    /// <summary>A list is dragged to scroll, but the hand is kept for what it lists.</summary>
    public CursorShape Cursor => CursorShape.Arrow;

    /// <summary>The scrolled element; created as the child "Content" (top-anchored, full width) when none is set.</summary>
    public RectTransform? content;

    /// <summary>Stack the content's active children top to bottom; otherwise leave them where they are and measure them.</summary>
    public bool arrangeChildren = true;

    /// <summary>Gap between stacked children, layout units.</summary>
    public float spacing;

    /// <summary>Space above the first and below the last child (left and right are not used).</summary>
    public Padding padding;

    /// <summary>Pull past the ends while dragging and spring back; off clamps at the ends.</summary>
    public bool elastic = true;

    /// <summary>Keep moving after a released drag.</summary>
    public bool inertia = true;

    /// <summary>Layout units per mouse-wheel step.</summary>
    public float scrollSensitivity = 80f;

    [NotCopied]
    private ScrollAxis _axis;

    [NotCopied]
    private int _layoutSignature;

    [NotCopied]
    private bool _laidOut;

    [NotCopied]
    private float _contentHeight;

    /// <summary>How far the content is scrolled up from its top position, layout units.</summary>
    public float scrollOffset
    {
        get => _axis.offset;
        set
        {
            Refresh();
            _axis.offset = float.IsFinite(value) ? value : 0;
            _axis.ClampNow();
            Apply();
        }
    }

    /// <summary>The largest <see cref="scrollOffset"/>: how much taller the content is than the viewport.</summary>
    public float maxScrollOffset
    {
        get
        {
            Refresh();
            return _axis.max;
        }
    }

    /// <summary>The content's height as last measured from its children.</summary>
    public float contentHeight
    {
        get
        {
            Refresh();
            return _contentHeight;
        }
    }

    /// <summary>Speed of the coasting content, layout units per second (positive scrolls towards the end).</summary>
    public float velocity => _axis.velocity;

    /// <summary>Mouse-wheel hook: positive steps scroll towards the top, negative towards the end, clamped to the content.</summary>
    public void Scroll(float delta)
    {
        if (!float.IsFinite(delta))
        {
            return;
        }

        scrollOffset = _axis.offset - (delta * scrollSensitivity);
    }

    /// <summary>
    /// For the window's mouse wheel: scrolls the list under a layout point (the nearest one above the
    /// topmost pointer target there) and says whether there was one.
    /// </summary>
    public static bool ScrollAt(Vector2 layoutPoint, float delta)
    {
        EventSystem? events = EventSystem.current;
        if (events == null)
        {
            return false;
        }

        List<RaycastResult> hits = EngineContext.Current.Get<WheelHits>().list;
        events.RaycastAll(layoutPoint, hits);
        GameObject? hit = hits.Count > 0 ? hits[0].gameObject : null;
        hits.Clear();
        for (RectTransform? t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<VerticalScrollList>() is { isActiveAndEnabled: true } list)
            {
                list.Scroll(delta);
                return true;
            }
        }

        return false;
    }

    private sealed class WheelHits
    {
        public readonly List<RaycastResult> list = new();
    }

    /// <summary>Measures (and arranges) the content again now, for code that added children this frame.</summary>
    public void Rebuild()
    {
        _laidOut = false;
        Refresh();
        Apply();
    }

    protected internal override void Awake()
    {
        EnsureParts();
    }

    protected internal override void OnDisable()
    {
        _axis.EndDrag();
        _axis.velocity = 0;
    }

    protected internal override void Update()
    {
        Refresh();
        float dt = Time.unscaledDeltaTime;
        if (_axis.dragging)
        {
            _axis.EndDragFrame(dt);
        }
        else if (elastic || inertia)
        {
            _axis.Coast(dt);
            if (!inertia && !_axis.IsOutside)
            {
                _axis.velocity = 0;
            }
        }

        if (!elastic)
        {
            _axis.offset = Math.Clamp(_axis.offset, _axis.min, _axis.max);
        }

        Apply();
    }

    public void OnPointerDown(PointerEventData eventData) => _axis.velocity = 0; // a touch catches a coasting list

    public void OnBeginDrag(PointerEventData eventData)
    {
        Refresh();
        _axis.BeginDrag(PointerY(eventData.pressPosition)); // from the press, so the list keeps up with the finger
    }

    // Content follows the finger: dragging up scrolls towards the end.
    public void OnDrag(PointerEventData eventData)
    {
        _axis.DragPointer(PointerY(eventData.position), Time.unscaledDeltaTime, elastic);
        Apply();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _axis.EndDrag();
        if (!inertia)
        {
            _axis.velocity = 0;
        }
    }

    private float PointerY(Vector2 layout) => UIGeometry.LayoutToLocal(transform, layout).Y;

    private void EnsureParts() =>
        content = ScrollViewport.Prepare(gameObject, content, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero);

    private void Refresh()
    {
        if (content == null)
        {
            EnsureParts();
        }

        RectTransform c = content!;
        int signature = Signature(c);
        if (_laidOut && signature == _layoutSignature)
        {
            return;
        }

        _contentHeight = arrangeChildren ? Stack(c) : Measure(c);
        c.SetSizeWithCurrentAnchors(1, _contentHeight);
        if (arrangeChildren)
        {
            Stack(c); // the height change moved the content's top relative to its pivot unless the pivot is at the top
        }

        _axis.min = 0;
        _axis.max = Math.Max(0, _contentHeight - transform.rect.height);
        _axis.viewSize = transform.rect.height;
        _layoutSignature = Signature(c);
        _laidOut = true;
    }

    private float Stack(RectTransform c)
    {
        float top = c.rect.yMax - padding.top;
        float y = top;
        int n = 0;
        for (int i = 0; i < c.childCount; i++)
        {
            RectTransform child = c.GetChild(i);
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            if (n > 0)
            {
                y -= spacing;
            }

            Rect r = child.rect;
            Vector3 p = child.localPosition;
            child.localPosition = new Vector3(p.X, y - r.yMax, p.Z);
            y -= r.height;
            n++;
        }

        return padding.top + (top - y) + padding.bottom;
    }

    private float Measure(RectTransform c)
    {
        float top = c.rect.yMax;
        float lowest = top;
        for (int i = 0; i < c.childCount; i++)
        {
            RectTransform child = c.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                lowest = Math.Min(lowest, child.localPosition.Y + child.rect.yMin);
            }
        }

        return top - lowest + padding.bottom;
    }

    private void Apply()
    {
        if (content == null)
        {
            return;
        }

        // The content's top edge sits at the viewport's top edge plus the offset.
        RectTransform c = content;
        float wantTop = transform.rect.yMax + _axis.offset;
        Vector3 p = c.localPosition;
        float y = wantTop - c.rect.yMax;
        if (p.Y != y)
        {
            c.localPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private int Signature(RectTransform c)
    {
        var h = new HashCode();
        h.Add(transform.rect.size);
        h.Add(c.rect.width);
        h.Add(arrangeChildren);
        h.Add(spacing);
        h.Add(padding.top);
        h.Add(padding.bottom);
        for (int i = 0; i < c.childCount; i++)
        {
            RectTransform child = c.GetChild(i);
            h.Add(child);
            h.Add(child.gameObject.activeSelf);
            h.Add(child.rect.height);
            h.Add(child.pivot.Y);
            if (!arrangeChildren)
            {
                h.Add(child.localPosition.Y);
            }
        }

        return h.ToHashCode();
    }
}
