using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Draws a sprite over its rectangle: whole, nine-sliced or partly filled, tinted by its colour.
/// Without a sprite it draws a flat rectangle of its colour.
/// </summary>
public partial class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a flat colour.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin fillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>How much of a filled image shows, 0..1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a sliced image draws its centre slice.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size in layout units.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }

        float ppu = sprite.pixelsPerUnit > 0 ? sprite.pixelsPerUnit : 1f;
        RectTransform t = rectTransform;
        t.SetSizeWithCurrentAnchors(0, sprite.rect.width / ppu);
        t.SetSizeWithCurrentAnchors(1, sprite.rect.height / ppu);
    }

    protected internal override void Populate(DrawContext ctx)
    {
        Rect r = rectTransform.rect;
        Sprite? s = sprite;
        WidgetQuad q = SpriteGeometry.Simple(r.xMin, r.yMin, r.xMax, r.yMax, s);

        if (type == ImageType.Sliced && s != null && s.HasBorder)
        {
            Span<WidgetQuad> slices = stackalloc WidgetQuad[SpriteGeometry.MAX_SLICES];
            int n = SpriteGeometry.Sliced(r.xMin, r.yMin, r.xMax, r.yMax, s, s.pixelsPerUnit, fillCenter, slices);
            for (int i = 0; i < n; i++)
            {
                Emit(ctx, slices[i], s);
            }

            return;
        }

        if (preserveAspect && s != null && s.rect.height > 0)
        {
            q = SpriteGeometry.PreserveAspect(q, s.rect.width / (float)s.rect.height, rectTransform.pivot);
        }

        if (type == ImageType.Filled)
        {
            q = SpriteGeometry.Filled(q, fillMethod, fillOrigin, _fillAmount);
        }

        if (!q.IsEmpty)
        {
            Emit(ctx, q, s);
        }
    }

    private void Emit(DrawContext ctx, in WidgetQuad q, Sprite? s) =>
        ctx.AddQuad(Rect.MinMax(q.xMin, q.yMin, q.xMax, q.yMax), color, s?.texture, new Vector4(q.u0, q.v0, q.u1, q.v1));
}
