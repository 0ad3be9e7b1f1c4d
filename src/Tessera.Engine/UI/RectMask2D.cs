namespace Tessera.Engine;

/// <summary>Clips drawing and pointer hits of its object and everything below it to its rectangle.</summary>
public sealed partial class RectMask2D : Behaviour
{
    /// <summary>The clip rectangle in layout units: the bounds of the object's rectangle as drawn.</summary>
    public Rect LayoutClipRect() => UIGeometry.LayoutBounds(transform);
}

/// <summary>
/// Marks a canvas that takes pointer hits of its own. Hits work on every canvas; game code uses the
/// marker to tell a layer it added for drawing order from one that was built to be a pointer target.
/// </summary>
public sealed partial class GraphicRaycaster : Behaviour
{
}
