using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Horizontal pages, one in view at a time. A drag moves the pages with the pointer; on release they
/// slide to the nearest page, or on a quick flick to the next one in the flick's direction.
/// Page i is in view when <see cref="content"/>'s left edge lies i page steps left of the view's
/// left edge; the step is the view's width plus <see cref="pageSpacing"/>, or, when the content was
/// made wider than that, the content's overhang shared evenly between the pages.
/// Runs on unscaled time, so a paused game still pages.
/// </summary>
public partial class PagedScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, ICursorHint
{
    /// <summary>A list is dragged to scroll, but the hand is kept for what it lists.</summary>
    public CursorShape Cursor => CursorShape.Arrow;

    /// <summary>Seconds an animated page change takes.</summary>
    public const float SLIDE_TIME = 0.3f;

    /// <summary>The element holding the pages; created as the child "Content" (left-anchored, full height) when none is set.</summary>
    public RectTransform? content;

    /// <summary>Gap between the page slots that <see cref="Init"/> lays out, layout units.</summary>
    public float pageSpacing;

    // A copy keeps the page count and page; motion starts afresh and settles on that page.
    private int _pageCount;

    private int _currentPage;

    [NotCopied]
    private ScrollAxis _axis;

    [NotCopied]
    private bool _sliding;

    [NotCopied]
    private float _slideFrom;

    [NotCopied]
    private float _slideTime;

    /// <summary>Raised with the new page index whenever <see cref="currentPage"/> changes.</summary>
    public event Action<int>? onPageChange;

    /// <summary>The page in view (or being slid to), from 0.</summary>
    public int currentPage => _currentPage;

    public int pageCount => _pageCount;

    /// <summary>True while a drag or a slide is moving the pages.</summary>
    public bool isMoving => _axis.dragging || _sliding;

    /// <summary>
    /// Sets up the pages and shows the first without raising <see cref="onPageChange"/>. A positive
    /// count lays out that many page slots the width of the view in the content, adding empty ones
    /// ("Page0", "Page1", ...) that are missing, and sizes the content to them; zero or less takes the
    /// content's active children as the pages, where the caller placed them.
    /// </summary>
    public void Init(int pageCount)
    {
        EnsureParts();
        RectTransform c = content!;
        if (pageCount > 0)
        {
            float width = transform.rect.width;
            for (int i = c.childCount; i < pageCount; i++)
            {
                _ = new GameObject("Page" + i, c);
            }

            for (int i = 0; i < pageCount; i++)
            {
                RectTransform slot = c.GetChild(i);
                slot.anchorMin = Vector2.Zero;
                slot.anchorMax = new Vector2(0, 1);
                slot.pivot = new Vector2(0, 0.5f);
                slot.sizeDelta = new Vector2(width, 0);
                slot.anchoredPosition = new Vector2(i * (width + pageSpacing), 0);
            }

            c.SetSizeWithCurrentAnchors(0, (pageCount * width) + ((pageCount - 1) * pageSpacing));
            _pageCount = pageCount;
        }
        else
        {
            int n = 0;
            for (int i = 0; i < c.childCount; i++)
            {
                if (c.GetChild(i).gameObject.activeSelf)
                {
                    n++;
                }
            }

            _pageCount = n;
        }

        _currentPage = 0;
        _axis.EndDrag();
        _sliding = false;
        _axis.offset = 0;
        _axis.velocity = 0;
        Apply();
    }

    /// <summary>Turns to page <paramref name="index"/> (clamped to the pages there are), sliding there when <paramref name="animate"/>.</summary>
    public void GotoPage(int index, bool animate)
    {
        EnsureParts();
        int page = _pageCount <= 0 ? 0 : Math.Clamp(index, 0, _pageCount - 1);
        _axis.EndDrag();
        if (animate)
        {
            StartSlide();
        }
        else
        {
            _sliding = false;
            _axis.velocity = 0;
            _axis.offset = page * Stride();
        }

        SetPage(page);
        Apply();
    }

    protected internal override void Awake() => EnsureParts();

    protected internal override void OnDisable()
    {
        // Whatever was moving lands on its page, so the view never comes back half-turned.
        _axis.EndDrag();
        _sliding = false;
        _axis.velocity = 0;
        _axis.offset = _currentPage * Stride();
        Apply();
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        float stride = Stride();
        if (_axis.dragging)
        {
            _axis.EndDragFrame(dt);
        }
        else if (_sliding)
        {
            _slideTime += dt;
            float t = _slideTime / SLIDE_TIME;
            float to = _currentPage * stride;
            _axis.offset = _slideFrom + ((to - _slideFrom) * PageSnap.EaseOut(t));
            if (t >= 1)
            {
                _axis.offset = to;
                _sliding = false;
            }
        }
        else
        {
            _axis.offset = _currentPage * stride; // follows the content if its width changes after Init
        }

        Apply();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        EnsureParts();
        _sliding = false;
        _axis.min = 0;
        _axis.max = Math.Max(0, (_pageCount - 1) * Stride());
        _axis.viewSize = transform.rect.width;
        _axis.BeginDrag(-PointerX(eventData.pressPosition)); // from the press, so the page keeps up with the finger
    }

    // Dragging left brings the next page in, so the offset runs against the pointer's x.
    public void OnDrag(PointerEventData eventData)
    {
        _axis.DragPointer(-PointerX(eventData.position), Time.unscaledDeltaTime);
        Apply();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_axis.dragging)
        {
            return;
        }

        _axis.EndDrag();
        int target = PageSnap.Target(_axis.offset, _axis.velocity, Stride(), _pageCount);
        StartSlide();
        SetPage(target);
    }

    private float PointerX(Vector2 layout) => UIGeometry.LayoutToLocal(transform, layout).X;

    private void StartSlide()
    {
        _sliding = true;
        _slideFrom = _axis.offset;
        _slideTime = 0;
        _axis.velocity = 0;
    }

    private void SetPage(int page)
    {
        if (page == _currentPage)
        {
            return;
        }

        _currentPage = page;
        onPageChange?.Invoke(page);
    }

    private float Stride()
    {
        float view = transform.rect.width;
        if (_pageCount > 1 && content != null)
        {
            float overhang = content.rect.width - view;
            float shared = overhang / (_pageCount - 1);
            if (shared > view * 0.5f)
            {
                return shared;
            }
        }

        return view + pageSpacing;
    }

    private void EnsureParts() =>
        content = ScrollViewport.Prepare(gameObject, content, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(transform.rect.width, 0));

    private void Apply()
    {
        if (content == null)
        {
            return;
        }

        RectTransform c = content;
        Vector3 p = c.localPosition;
        float x = transform.rect.xMin - _axis.offset - c.rect.xMin;
        if (p.X != x)
        {
            c.localPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
