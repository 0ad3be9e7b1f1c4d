using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A drawing layer. A canvas with no canvas above it is a root canvas: it is laid out as the layout area
/// (world scale 0.01, centred on world (0, 0)), and the viewport letterboxes it into the
/// window. A nested canvas draws inline with its parent canvas unless <see cref="overrideSorting"/> is
/// set; then it draws as its own layer, ordered with the root canvases by sorting layer, then
/// <see cref="sortingOrder"/>, then hierarchy order. A disabled canvas hides everything under it.
/// </summary>
public sealed partial class Canvas : Behaviour
{
    public const string DEFAULT_LAYER = "Default";

    private string _sortingLayerName = DEFAULT_LAYER;

    /// <summary>Draw as a layer of its own instead of inline with the parent canvas.</summary>
    public bool overrideSorting;

    public int sortingOrder;

    /// <summary>The layer's name; unknown names sort as the default layer.</summary>
    public string sortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? DEFAULT_LAYER : value;
    }

    /// <summary>Sorting layers back to front; "Default" is always first unless listed elsewhere.</summary>
    public static IReadOnlyList<string> sortingLayers => Layers;

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The root canvas this one draws into (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = ParentCanvas(); p != null; p = p.ParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    internal int SortingLayerIndex
    {
        get
        {
            List<string> layers = Layers;
            int i = layers.IndexOf(_sortingLayerName);
            return i < 0 ? layers.IndexOf(DEFAULT_LAYER) : i;
        }
    }

    /// <summary>Replaces the list of sorting layers (back to front).</summary>
    public static void SetSortingLayers(params string[] names)
    {
        List<string> layers = Layers;
        layers.Clear();
        layers.AddRange(names);
        if (!layers.Contains(DEFAULT_LAYER))
        {
            layers.Insert(0, DEFAULT_LAYER);
        }
    }

    // Each game names its own layers.
    private static List<string> Layers => EngineContext.Current.Get<SortingLayers>().names;

    protected internal override void OnEnable()
    {
        if (isRootCanvas)
        {
            FitLayoutArea(transform);
        }
    }

    /// <summary>
    /// Places a transform as the layout area (the viewport's size) with its pivot at the centre, at world (0, 0)
    /// with world scale 0.01 and no turn, whatever plain objects it sits under.
    /// </summary>
    public static void FitLayoutArea(RectTransform t)
    {
        t.anchorMin = new Vector2(0.5f);
        t.anchorMax = new Vector2(0.5f);
        t.pivot = new Vector2(0.5f);
        t.sizeDelta = LayoutSpace.Size;
        Vector3 parentScale = t.parent?.lossyScale ?? Vector3.One;
        float k = 1f / LayoutSpace.UNITS_PER_WORLD;
        t.localScale = new Vector3(Safe(k, parentScale.X), Safe(k, parentScale.Y), Safe(1f, parentScale.Z));
        t.eulerAngles = Vector3.Zero;
        t.position = Vector3.Zero;
    }

    private static float Safe(float value, float parentScale) => parentScale == 0 ? value : value / parentScale;

    private Canvas? ParentCanvas()
    {
        for (RectTransform? t = transform.parent; t != null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled)
            {
                return c;
            }
        }

        return null;
    }

    private sealed class SortingLayers
    {
        public readonly List<string> names = new() { DEFAULT_LAYER };
    }
}
