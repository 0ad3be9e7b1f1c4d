using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The base of everything drawn on a canvas. Each frame the engine walks the canvases back to front
/// and calls <see cref="Populate"/> on every active graphic; the graphic adds its quads and text
/// through the <see cref="DrawContext"/>, which applies the object's transform, the inherited group
/// alpha and the clip rectangle. A graphic with <see cref="raycastTarget"/> set is a pointer target
/// wherever <see cref="IsRaycastHit"/> says so (by default: inside its rectangle).
/// </summary>
public abstract partial class Graphic : Behaviour
{
    [NotCopied]
    private bool _populateFailed;

    /// <summary>Tint of the graphic; its alpha is multiplied by the inherited group alpha when drawn.</summary>
    public virtual Color color { get; set; } = Color.white;

    /// <summary>Drawing style; null is the default (texture times colour).</summary>
    public Material? material { get; set; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>
    /// A full-screen shade (a popup's dimming backdrop): its colour also falls on the letterbox bars, so
    /// a window of another shape dims whole instead of keeping a bright frame round the dimmed game.
    /// </summary>
    public bool shadesLetterbox { get; set; }

    public RectTransform rectTransform => transform;

    /// <summary>The nearest enabled canvas above (or on) the object, or null when it is not on a canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (RectTransform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Adds this graphic's draw commands. Runs once a frame while the graphic is active and visible; must not allocate.</summary>
    protected internal virtual void Populate(DrawContext ctx)
    {
    }

    /// <summary>Whether a layout point hits this graphic; by default, whether it falls inside the rectangle.</summary>
    public virtual bool IsRaycastHit(Vector2 layoutPoint)
    {
        Vector2 local = UIGeometry.LayoutToLocal(transform, layoutPoint);
        return transform.rect.Contains(local);
    }

    internal void PopulateSafely(DrawContext ctx)
    {
        try
        {
            Populate(ctx);
        }
        catch (Exception e)
        {
            if (!_populateFailed)
            {
                _populateFailed = true; // once per graphic: a broken one must not flood the log every frame
                Log.Error(e, $"drawing {name} ({GetType().Name})");
            }
        }
    }
}
