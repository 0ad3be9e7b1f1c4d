using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Keyboard focus for every screen: the arrows and Tab move a ring between the buttons and switches a
/// tap could reach now, Enter or Space presses the one it is on. Controls are found, not listed: any
/// button or switch whose centre a pointer press would reach counts, so an open popup keeps the ring
/// inside it and a covered or animating screen offers nothing. The ring shows once a key moves it and
/// hides when the pointer is pressed. While keyboard play holds a piece, the ring marks its cells.
/// </summary>
public sealed partial class FocusRing : Behaviour
{
    /// <summary>Above every layer, the sponsor screen included: the ring only ever sits on a control a tap would reach, so it is never drawn over a cover.</summary>
    public const int RING_ORDER = UITemplates.SPONSOR_ORDER + 100;

    /// <summary>How far the ring stands off the control's edge, in layout units.</summary>
    public const float MARGIN = 14f;

    private const float RESEARCH_SECONDS = 0.1f;

    private const int MAX_BEHIND = 8;

    /// <summary>Controls whose centres lie this close along an arrow's way stand in one row for it.</summary>
    private const float ROW_BAND = 60f;

    // Ranks every control level with the ring's before any off its line.
    private const float LEVEL_FIRST = 100_000f;

    private readonly List<Behaviour> _found = new();
    private readonly List<GameObject> _candidates = new();

    private RectTransform? _ring;
    private Image? _image;
    private GameObject? _focus;

    // The controls the ring was on when something covered them, the latest last.
    private readonly List<GameObject> _behind = new();
    private bool _visible;
    private float _researchAt;

    /// <summary>Keyboard play of the scene, whose held piece the ring marks; none on the title.</summary>
    public KeyboardPlay? play;

    /// <summary>The control the ring is on, or null.</summary>
    public GameObject? Focused => _visible && Alive.Is(_focus) ? _focus : null;

    /// <summary>Whether the ring is drawn this frame.</summary>
    public bool RingShown => Alive.Is(_ring) && _ring.gameObject.activeSelf;

    /// <summary>The ring's rectangle in layout units, as last drawn.</summary>
    public Rect RingBounds { get; private set; }

    /// <summary>
    /// Presses a control as a quick tap on its centre would, and only when such a tap would reach it now
    /// (nothing covers it: popup, blocker, the tutorial's mask, a group that takes no input); false if not.
    /// </summary>
    public static bool Press(GameObject target) => EventSystem.current?.Tap(target) ?? false;

    /// <summary>Puts the scene's ring on <paramref name="target"/> and shows it, as if keys had moved it there.</summary>
    public static void PointAt(GameObject target)
    {
        var rings = new List<FocusRing>(1);
        GameObject.FindObjectsOfType(rings);
        foreach (FocusRing ring in rings)
        {
            ring._focus = target;
            ring._visible = true;
        }
    }

    /// <summary>Shows the scene's ring on the default control of what a tap could reach now (the safe choice of the popup on top).</summary>
    public static void ShowDefault()
    {
        var rings = new List<FocusRing>(1);
        GameObject.FindObjectsOfType(rings);
        foreach (FocusRing ring in rings)
        {
            ring._focus = DefaultOf(ring.Collect());
            ring._visible = ring._focus != null;
        }
    }

    protected override void Awake()
    {
        _ring = UITemplates.Box("FocusRing", transform, new Vector2(100));
        var layer = _ring.gameObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = RING_ORDER;
        _image = ScreenLook.Img(_ring, "FocusRing", ScreenLook.gold);
        _image.raycastTarget = false;
        _ring.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _visible = false;
        }

        if (play != null && play.TryGetFootprint(out Rect cells, out bool fits))
        {
            // The ring left its button for the piece; after the placement it waits for a key again.
            _visible = false;
            DrawRing(cells, fits ? ScreenLook.gold : ScreenLook.danger);
            return;
        }

        HandleKeys();

        // One hit test a frame: it is the costly part of asking whether the ring's control can be reached.
        bool reachable = _visible && IsReachable(_focus);
        if (_visible && !reachable && Time.unscaledTime >= _researchAt)
        {
            // The control went away or was covered (a popup opened over it): the new screen's default takes
            // the ring. A covered control is remembered, and the ring goes back to it once it is uncovered.
            _researchAt = Time.unscaledTime + RESEARCH_SECONDS;
            Remember(_focus);
            _focus = Uncovered() ?? DefaultOf(Collect());
            reachable = IsReachable(_focus);
        }

        if (reachable)
        {
            DrawRing(UIGeometry.LayoutBounds(_focus!.transform), ScreenLook.gold);
        }
        else
        {
            _ring?.gameObject.SetActive(false);
        }
    }

    private void HandleKeys()
    {
        Vector2 dir = Input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : Input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : Input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : Input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : Vector2.Zero;
        bool tab = Input.GetKeyDown(Key.Tab);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);

        // On a level, left and right move the level; up and down still leave it.
        if (dir.X != 0 && _visible && IsReachable(_focus) && _focus!.GetComponent<Slider>() is { } level)
        {
            level.Step((int)dir.X);
            return;
        }

        // Enter with no ring shown only shows it: nothing is pressed that the player has not seen picked.
        if (dir != Vector2.Zero || tab || (press && !(_visible && IsReachable(_focus))))
        {
            List<GameObject> all = Collect();
            if (!_visible || !IsReachable(_focus))
            {
                _focus = DefaultOf(all);
            }
            else
            {
                _focus = tab ? Step(all, _focus!, Input.ShiftHeld ? -1 : 1) : Arrow(all, _focus!, dir) ?? _focus;
            }

            _visible = _focus != null;
            return;
        }

        if (press)
        {
            Input.UseKey(Key.Enter);
            Input.UseKey(Key.Space);

            // A level has no press of its own: a tap at its middle would set it to half.
            if (_focus!.GetComponent<Slider>() == null)
            {
                Press(_focus);
            }
        }
    }

    private void DrawRing(Rect bounds, Color color)
    {
        if (_ring == null || _image == null || _ring.parent == null)
        {
            return;
        }

        Rect r = Rect.MinMax(bounds.xMin - MARGIN, bounds.yMin - MARGIN, bounds.xMax + MARGIN, bounds.yMax + MARGIN);
        RingBounds = r;
        _ring.gameObject.SetActive(true);
        _ring.localPosition = new Vector3(UIGeometry.LayoutToLocal(_ring.parent, r.center), 0f);
        _ring.sizeDelta = r.size;

        // A slow breath, so the ring reads as a cursor and not as part of the art.
        float pulse = 0.8f + (0.2f * MathF.Sin(Time.unscaledTime * 5f));
        _image.color = color.WithAlpha(pulse);
    }

    /// <summary>Every control a tap could reach now, in reading order (top row first, left first).</summary>
    private List<GameObject> Collect()
    {
        _candidates.Clear();
        GameObject.FindObjectsOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            Behaviour b = _found[i];
            if (b is Button or ButtonEffect or Toggle or Slider && !_candidates.Contains(b.gameObject) && IsReachable(b.gameObject))
            {
                _candidates.Add(b.gameObject);
            }
        }

        _found.Clear();
        _candidates.Sort(static (a, b) =>
        {
            Vector2 pa = UIGeometry.LayoutBounds(a.transform).center, pb = UIGeometry.LayoutBounds(b.transform).center;
            int rowA = (int)MathF.Round(-pa.Y / 60f), rowB = (int)MathF.Round(-pb.Y / 60f);
            return rowA != rowB ? rowA.CompareTo(rowB) : pa.X.CompareTo(pb.X);
        });
        return _candidates;
    }

    /// <summary>Would a press at the control's centre reach it, and would it act?</summary>
    private bool IsReachable(GameObject? go)
    {
        if (!Alive.Is(go) || !go.activeInHierarchy || EventSystem.current is not { } events)
        {
            return false;
        }

        if (go.GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return false;
        }

        if (go.GetComponent<Toggle>() is { interactable: false })
        {
            return false;
        }

        Rect r = UIGeometry.LayoutBounds(go.transform);
        return r.width >= 8f && r.height >= 8f && events.CanTap(go);
    }

    private void Remember(GameObject? covered)
    {
        if (!Alive.Is(covered) || !covered.activeInHierarchy || (_behind.Count > 0 && _behind[^1] == covered))
        {
            return;
        }

        if (_behind.Count == MAX_BEHIND)
        {
            _behind.RemoveAt(0);
        }

        _behind.Add(covered);
    }

    /// <summary>The latest remembered control that can be reached again, forgetting those gone for good.</summary>
    private GameObject? Uncovered()
    {
        while (_behind.Count > 0 && !(Alive.Is(_behind[^1]) && _behind[^1].activeInHierarchy))
        {
            _behind.RemoveAt(_behind.Count - 1);
        }

        if (_behind.Count == 0 || !IsReachable(_behind[^1]))
        {
            return null;
        }

        GameObject back = _behind[^1];
        _behind.RemoveAt(_behind.Count - 1);
        return back;
    }

    /// <summary>
    /// Where an arrow goes. In a scrolled list (the album) that has more that way than it shows, the list
    /// scrolls half its height before the ring may leave it, so no item is skipped out of sight.
    /// </summary>
    private GameObject? Arrow(List<GameObject> all, GameObject from, Vector2 dir)
    {
        GameObject? next = Nearest(all, from, dir);
        if (dir.X != 0f || from.GetComponentInParent<VerticalScrollList>() is not { } list
            || (next != null && next.transform.IsChildOf(list.transform)))
        {
            return next;
        }

        float before = list.scrollOffset;
        list.scrollOffset = before + ((dir.Y < 0f ? 0.5f : -0.5f) * list.transform.rect.height);
        return list.scrollOffset == before ? next : Nearest(Collect(), from, dir) ?? next;
    }

    private static GameObject? DefaultOf(List<GameObject> all)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].GetComponent<FocusDefault>() is { enabled: true })
            {
                return all[i];
            }
        }

        return all.Count > 0 ? all[0] : null;
    }

    private static GameObject? Step(List<GameObject> all, GameObject from, int by)
    {
        int i = all.IndexOf(from);
        if (all.Count == 0)
        {
            return null;
        }

        return i < 0 ? all[0] : all[(i + by + all.Count) % all.Count];
    }

    /// <summary>
    /// The control the arrow in direction <paramref name="dir"/> goes to. Up and Down go to the next row
    /// beyond this control (centres within <see cref="ROW_BAND"/> count as one row) and there to the one
    /// nearest across, so a list is walked in order whatever stands off to its side. Left and Right go to
    /// the nearest control level with this one, else to the nearest ahead, straight ahead counting more.
    /// </summary>
    private static GameObject? Nearest(List<GameObject> all, GameObject from, Vector2 dir)
    {
        Rect f = UIGeometry.LayoutBounds(from.transform);
        bool vertical = dir.X == 0f;
        float reach = vertical ? f.height / 2f : f.width / 2f;
        float nearestRow = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            float along = Vector2.Dot(UIGeometry.LayoutBounds(all[i].transform).center - f.center, dir);
            if (all[i] != from && along > reach)
            {
                nearestRow = MathF.Min(nearestRow, along);
            }
        }

        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            Rect r = UIGeometry.LayoutBounds(all[i].transform);
            Vector2 v = r.center - f.center;
            float along = Vector2.Dot(v, dir);
            if (all[i] == from || along <= reach)
            {
                continue;
            }

            float side = MathF.Abs((v.X * dir.Y) - (v.Y * dir.X));
            float score;
            if (vertical)
            {
                if (along > nearestRow + ROW_BAND)
                {
                    continue;
                }

                score = side;
            }
            else
            {
                // Level with this control: its height overlaps; those come before anything above or below.
                bool level = r.yMin < f.yMax && r.yMax > f.yMin;
                score = level ? along : LEVEL_FIRST + along + (2f * side);
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = all[i];
            }
        }

        return best;
    }
}
