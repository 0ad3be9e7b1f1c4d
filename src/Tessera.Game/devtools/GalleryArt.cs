using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>How the gallery draws one sprite or material inside a tile's picture box.</summary>
internal static class GalleryArt
{
    /// <summary>Sprites at least this big are not blown up past <see cref="MAX_ZOOM"/>, so they show near their in-game size.</summary>
    private const float SMALL_SPRITE = 48f;
    private const float MAX_ZOOM = 1.5f;

    /// <summary>A 9-sliced sprite is shown stretched to twice its width, so the slicing shows without turning a badge into a bar.</summary>
    private const float SLICED_MIN_WIDTH = 160f;

    /// <summary>
    /// The sprite at <paramref name="path"/> fitted into <paramref name="box"/>: 9-sliced ones stretched
    /// as a panel would be, others kept in proportion. A missing one shows the magenta square.
    /// </summary>
    public static Image Sprite(RectTransform box, string path, string name = "Image")
    {
        Sprite? sprite = Resources.Load<Sprite>(path);
        RectTransform t = UITemplates.Box(name, box, box.sizeDelta);
        Image image = t.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        if (sprite == null)
        {
            image.color = Theme.missing;
            t.sizeDelta = new Vector2(MathF.Min(box.sizeDelta.X, box.sizeDelta.Y) * 0.5f);
            return image;
        }

        image.sprite = sprite;
        Vector2 native = new(sprite.rect.width / sprite.pixelsPerUnit, sprite.rect.height / sprite.pixelsPerUnit);
        t.sizeDelta = Fit(native, box.sizeDelta, sprite.HasBorder);
        if (sprite.HasBorder)
        {
            image.type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A sample sprite drawn with the material at <paramref name="path"/>.</summary>
    public static Image WithMaterial(RectTransform box, string path, string samplePath)
    {
        Image image = Sprite(box, samplePath);
        image.material = Resources.Load<Material>(path);
        if (image.material == null)
        {
            image.color = Theme.missing;
        }

        return image;
    }

    /// <summary>
    /// Proportional fit; a 9-sliced sprite is widened and keeps its own height when that fits, as panels
    /// and buttons are used.
    /// </summary>
    public static Vector2 Fit(Vector2 native, Vector2 box, bool sliced)
    {
        if (native.X <= 0 || native.Y <= 0)
        {
            return box;
        }

        if (sliced)
        {
            return new Vector2(MathF.Min(box.X, MathF.Max(native.X * 2f, SLICED_MIN_WIDTH)), MathF.Min(MathF.Max(native.Y, box.Y * 0.5f), box.Y));
        }

        float zoom = MathF.Min(box.X / native.X, box.Y / native.Y);
        if (native.X >= SMALL_SPRITE && native.Y >= SMALL_SPRITE)
        {
            zoom = MathF.Min(zoom, MAX_ZOOM);
        }

        return native * zoom;
    }
}
