namespace Tessera.Engine;

/// <summary>
/// A rectangle of a texture, in texture pixels with the origin at the top left, plus 9-slice borders
/// (left, bottom, right, top, in texture pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name, RectI? rect = null, Border border = default)
    {
        this.texture = texture;
        this.name = name;
        this.rect = rect ?? new RectI(0, 0, texture.width, texture.height);
        this.border = border;
    }

    public Texture2D texture { get; }

    public string name { get; }

    public RectI rect { get; }

    public Border border { get; }

    /// <summary>Texture pixels per layout unit: art painted at twice its shown size says 2.</summary>
    public float pixelsPerUnit { get; init; } = 1f;

    public bool HasBorder => border.left > 0 || border.right > 0 || border.top > 0 || border.bottom > 0;
}

public readonly record struct RectI(int x, int y, int width, int height);

public readonly record struct Border(float left, float bottom, float right, float top);
