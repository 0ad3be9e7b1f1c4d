/*
 * Flattens the active hierarchy into one back-to-front array of graphics. Build walks the scene
 * twice: Collect finds the canvases that form layers and the state each inherits, then, once these
 * are sorted, Emit walks each layer's subtree and appends its graphics. Both walks must agree on
 * what forms a layer, or graphics would be drawn twice or not at all. Draw rebuilds the array
 * before painting, while Raycast reads whatever the last Build left, so one of Build or Draw has
 * to run first.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Puts the graphics of every canvas in draw order, with the group alpha, pointer blocking and clip
/// they inherit. Drawing walks the order forwards, pointer hits backwards, so what is drawn on top is
/// hit first. Rebuilt each time it is needed; the arrays are kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<CanvasEntry> _canvases = new();
    private readonly DrawContext _ctx = new();
    /// <summary>
    /// Only the first _count slots belong to the last build; later ones may still hold items from a
    /// longer earlier build.
    /// </summary>
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int _seq;
    private int _currentOrder;

    public int Count => _count;

    /// <summary>
    /// Checked against the array's length, not Count, so callers must stay below Count. Don't hold
    /// the reference across a Build, which may move the items to a larger array.
    /// </summary>
    public ref DrawItem this[int index] => ref _items[index];

    /// <summary>The root canvas drawn first, from the last build.</summary>
    public Canvas? FirstRootCanvas
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                if (_canvases[i].isRoot && Alive.Is(_canvases[i].canvas))
                {
                    return _canvases[i].canvas;
                }
            }

            return null;
        }
    }

    public void Build(SceneWorld world)
    {
        _canvases.Clear();
        _count = 0;
        _seq = 0;
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], UIState.Root, insideCanvas: false);
        }

        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            CanvasEntry entry = _canvases[i];
            _currentOrder = entry.canvas.sortingOrder;
            // The layer's own canvas is passed as layer root so that Emit does not skip it for
            // having overrideSorting set.
            Emit(entry.canvas.gameObject, entry.inherited, isLayerRoot: true);
        }
    }

    public void Draw(SceneWorld world, DrawList list)
    {
        Build(world);
        for (int i = 0; i < _count; i++)
        {
            ref DrawItem item = ref _items[i];
            // Fully transparent items are dropped here rather than in Emit, so they stay in the
            // array and Raycast can still hit them. The active check is repeated because drawing
            // an earlier graphic may have switched this one off.
            if (item.state.alpha <= 0f || !item.graphic.isActiveAndEnabled)
            {
                continue;
            }

            _ctx.Begin(list, item.graphic, item.state.alpha, item.state.clipped, item.state.clip);
            item.graphic.PopulateSafely(_ctx);
        }
    }

    /// <summary>Adds the graphics under a layout point, topmost first, that take pointer hits.</summary>
    public void Raycast(Vector2 point, List<RaycastResult> results)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref DrawItem item = ref _items[i];
            Graphic g = item.graphic;
            if (!g.raycastTarget || !item.state.blocksRaycasts || !g.isActiveAndEnabled)
            {
                continue;
            }

            if (item.state.clipped && !item.state.clip.Contains(point))
            {
                continue;
            }

            bool hit;
            try
            {
                hit = g.IsRaycastHit(point);
            }
            catch (Exception e)
            {
                // A graphic whose test throws counts as missed, and the ones behind it are still
                // tested.
                Log.Error(e, $"hit test of {g.name}");
                hit = false;
            }

            if (hit)
            {
                results.Add(new RaycastResult(g.gameObject, g, i, item.sortingOrder));
            }
        }
    }

    private void Collect(GameObject go, UIState state, bool insideCanvas)
    {
        if (!go._activeInHierarchy || go._destroyed)
        {
            return;
        }

        Canvas? canvas = CanvasOn(go);
        if (canvas is { enabled: false })
        {
            return; // a switched-off canvas hides everything it holds
        }

        if (canvas != null && (!insideCanvas || canvas.overrideSorting))
        {
            // Stores the state from above the canvas, before Apply adds the groups and masks on
            // its own object, because Emit applies those itself. Storing the later state would
            // count a group of alpha 0.5 on the canvas twice, giving 0.25.
            _canvases.Add(new CanvasEntry(canvas, _seq, state, !insideCanvas));
        }

        _seq++;
        // Set only after the layer test above, so a canvas does not take itself for its own
        // parent.
        insideCanvas |= canvas != null;
        state = Apply(go, state);
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].gameObject, state, insideCanvas);
        }
    }

    private void Emit(GameObject go, UIState state, bool isLayerRoot)
    {
        if (!go._activeInHierarchy || go._destroyed)
        {
            return;
        }

        Canvas? canvas = CanvasOn(go);
        // A nested overrideSorting canvas was already added by Collect and gets its own Emit call,
        // so its whole subtree is left out here.
        if (canvas is { enabled: false } || (!isLayerRoot && canvas is { overrideSorting: true }))
        {
            return; // hidden, or drawn as its own layer
        }

        state = Apply(go, state);
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.isActiveAndEnabled)
            {
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                }

                _items[_count++] = new DrawItem(g, state, _currentOrder);
            }
        }

        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            Emit(children[i].gameObject, state, isLayerRoot: false);
        }
    }

    /// <summary>
    /// Works on a copy of the state, so changes reach the object and its children but not its
    /// siblings. Nested groups of alpha 0.5 and 0.4 give 0.2; if the inner one ignores its parents
    /// the result is 0.4, but the clip from masks above still holds.
    /// </summary>
    private static UIState Apply(GameObject go, UIState state)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } group:
                    if (group.ignoreParentGroups)
                    {
                        state.alpha = group.alpha;
                        state.blocksRaycasts = group.blocksRaycasts;
                    }
                    else
                    {
                        state.alpha *= group.alpha;
                        state.blocksRaycasts &= group.blocksRaycasts;
                    }

                    break;
                case RectMask2D { enabled: true } mask:
                    Rect r = mask.LayoutClipRect();
                    // Until clipped is set, clip holds no real area, so the first mask replaces it
                    // and later ones can only narrow it.
                    state.clip = state.clipped ? state.clip.Intersect(r) : r;
                    state.clipped = true;
                    break;
            }
        }

        return state;
    }

    /// <summary>
    /// Returns a disabled canvas too, since both walks need to see it to prune the subtree beneath
    /// it.
    /// </summary>
    private static Canvas? CanvasOn(GameObject go)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { _destroyed: false } c)
            {
                return c;
            }
        }

        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: few layers, already nearly in order, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            CanvasEntry key = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], key) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = key;
        }
    }

    /// <summary>
    /// Orders by layer index, then sortingOrder, then place in the hierarchy. Within one layer,
    /// order 5 comes after order 0 and so is drawn over it; equal orders fall back to seq, which
    /// differs for each canvas.
    /// </summary>
    private static int Compare(in CanvasEntry a, in CanvasEntry b)
    {
        int c = a.canvas.SortingLayerIndex.CompareTo(b.canvas.SortingLayerIndex);
        if (c != 0)
        {
            return c;
        }

        c = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    }

    private readonly record struct CanvasEntry(Canvas canvas, int seq, UIState inherited, bool isRoot);
}

/// <summary>What a graphic inherits from the groups and masks above it.</summary>
internal struct UIState
{
    /// <summary>
    /// A default UIState would have alpha 0 and block no pointer, so walks must start from this
    /// value.
    /// </summary>
    public static readonly UIState Root = new() { alpha = 1f, blocksRaycasts = true };

    public float alpha;
    public bool blocksRaycasts;
    public bool clipped;
    public Rect clip;
}

/// <summary>
/// The sortingOrder is that of the canvas whose layer is being emitted, not of an inline nested
/// canvas.
/// </summary>
internal readonly record struct DrawItem(Graphic graphic, UIState state, int sortingOrder);
