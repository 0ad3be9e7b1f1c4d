using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Where a screen's parts stand when the layout area is the wide picture. A screen is built for the tall
/// picture; each part it names here keeps that placement for the tall shape and takes the wide one given,
/// and the right one is applied when the arrangement wakes and again whenever a resize turns the shape.
/// A copy made with <see cref="GameObject.Instantiate{T}"/> takes the placements, for the copied parts;
/// <see cref="OnShape"/> actions belong to the objects they were written for and are not copied.
/// </summary>
public sealed partial class Arrangement : Behaviour
{
    private readonly List<Entry> _entries = new();
    private readonly List<Action<bool>> _custom = new();
    private bool? _applied;

    /// <summary>
    /// Places <paramref name="t"/> differently in the wide shape. Only what is given turns with the shape;
    /// the rest (a scale a grow-in tween drives, say) is left to whoever sets it. Call it once the part is
    /// placed for the tall shape.
    /// </summary>
    public Arrangement Wide(
        RectTransform t,
        Vector2? position = null,
        Vector2? size = null,
        float? scale = null,
        Vector2? anchorMin = null,
        Vector2? anchorMax = null,
        Vector2? pivot = null)
    {
        Spot tall = Spot.Of(t);
        var wide = new Spot(
            anchorMin ?? tall.AnchorMin,
            anchorMax ?? tall.AnchorMax,
            pivot ?? tall.Pivot,
            position ?? tall.Position,
            size ?? tall.Size,
            scale is float k ? new Vector3(k, k, tall.Scale.Z) : tall.Scale);
        Turns turns = (position != null ? Turns.Position : 0) | (size != null ? Turns.Size : 0) | (scale != null ? Turns.Scale : 0)
            | (anchorMin != null || anchorMax != null ? Turns.Anchors : 0) | (pivot != null ? Turns.Pivot : 0);
        var entry = new Entry(t, tall, wide, turns);
        _entries.Add(entry);
        if (_applied is bool landscape)
        {
            entry.Apply(landscape);
        }

        return this;
    }

    /// <summary>Runs <paramref name="apply"/> (true for the wide shape) whenever the shape is applied.</summary>
    public Arrangement OnShape(Action<bool> apply)
    {
        _custom.Add(apply);
        if (_applied is bool landscape)
        {
            apply(landscape);
        }

        return this;
    }

    /// <summary>The arrangement under <paramref name="root"/>'s object, made on first use.</summary>
    public static Arrangement Of(RectTransform root) => root.gameObject.GetComponent<Arrangement>() ?? root.gameObject.AddComponent<Arrangement>();

    /// <summary>Applies the current shape to every active arrangement (after the root canvases are refitted).</summary>
    public static void ApplyAll()
    {
        var found = new List<Arrangement>();
        GameObject.FindObjectsOfType(found);
        foreach (Arrangement a in found)
        {
            a.Apply(LayoutSpace.IsLandscape);
        }
    }

    protected internal override void OnEnable() => Apply(LayoutSpace.IsLandscape);

    internal override void AfterCopy(Component original, CopyMap map)
    {
        foreach (Entry e in ((Arrangement)original)._entries)
        {
            _entries.Add(e with { Part = map.Remap(e.Part)! });
        }
    }

    private void Apply(bool landscape)
    {
        if (_applied == landscape)
        {
            return;
        }

        _applied = landscape;
        foreach (Entry e in _entries)
        {
            e.Apply(landscape);
        }

        foreach (Action<bool> apply in _custom)
        {
            apply(landscape);
        }
    }

    [Flags]
    private enum Turns
    {
        Position = 1,
        Size = 2,
        Scale = 4,
        Anchors = 8,
        Pivot = 16,
    }

    private readonly record struct Entry(RectTransform Part, Spot Tall, Spot Wide, Turns Turns)
    {
        public void Apply(bool landscape)
        {
            if (Part == null)
            {
                return;
            }

            Spot s = landscape ? Wide : Tall;
            RectTransform t = Part;
            if ((Turns & Turns.Anchors) != 0)
            {
                t.anchorMin = s.AnchorMin;
                t.anchorMax = s.AnchorMax;
            }

            if ((Turns & Turns.Pivot) != 0)
            {
                t.pivot = s.Pivot;
            }

            if ((Turns & Turns.Position) != 0)
            {
                t.anchoredPosition = s.Position;
            }

            if ((Turns & Turns.Size) != 0)
            {
                t.sizeDelta = s.Size;
            }

            if ((Turns & Turns.Scale) != 0)
            {
                t.localScale = s.Scale;
            }
        }
    }

    private readonly record struct Spot(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector3 Scale)
    {
        public static Spot Of(RectTransform t) => new(t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition, t.sizeDelta, t.localScale);
    }
}
