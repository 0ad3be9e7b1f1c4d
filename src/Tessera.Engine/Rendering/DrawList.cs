using System.Numerics;

namespace Tessera.Engine;

public enum DrawKind
{
    /// <summary>A textured quad with four corners (rotation and scale already applied).</summary>
    Quad,

    /// <summary>A run of text drawn from its top-left corner.</summary>
    Text,
}

/// <summary>
/// One thing to draw. Positions are layout units of the root canvas (1080 x 1920, y up, origin at the
/// bottom left of the canvas); the backend maps them to window pixels with the letterbox transform.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;

    /// <summary>Corners: bottom-left, bottom-right, top-right, top-left (quads).</summary>
    public Vector2 p0;
    public Vector2 p1;
    public Vector2 p2;
    public Vector2 p3;

    /// <summary>Texture coordinates 0..1 of p0 (u0, v1) .. p2 (u1, v0); v grows downwards in the texture.</summary>
    public float u0;
    public float v0;
    public float u1;
    public float v1;

    /// <summary>Null draws a flat colour.</summary>
    public Texture2D? texture;
    public Material? material;
    public Color color;

    /// <summary>Clip rectangle in layout units (x, y, width, height); width &lt; 0 means none.</summary>
    public Vector4 clip;

    /// <summary>Text runs: the label's cached UTF-8 bytes (NUL-terminated), font, size, outline.</summary>
    public byte[]? utf8;
    public string? text;
    public FontRef? font;
    public float fontSize;
    public float rotation;
    public Color outlineColor;
    public float outlineWidth;

    public readonly bool HasClip => clip.Z >= 0;
}

/// <summary>The frame's draw commands in back-to-front order; reused frame after frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, Count);

    // The shades over the letterbox bars, folded in draw order: bar = background × keep + shade.
    private float _barKeep = 1f;
    private Vector3 _barShade;

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _barKeep = 1f;
        _barShade = Vector3.Zero;
    }

    /// <summary>Lays a translucent colour over the letterbox bars, as it lies over the game.</summary>
    public void ShadeLetterbox(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        _barShade = (_barShade * (1f - a)) + (new Vector3(c.r, c.g, c.b) * a);
        _barKeep *= 1f - a;
    }

    /// <summary>The colour the letterbox bars take this frame: <paramref name="background"/> under the shades drawn.</summary>
    public Color LetterboxColor(Color background) =>
        new((background.r * _barKeep) + _barShade.X, (background.g * _barKeep) + _barShade.Y, (background.b * _barKeep) + _barShade.Z, background.a);

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        return ref _items[Count++];
    }
}
