using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Maps between window pixels (origin top left, y down) and layout units of the root canvas
/// (1080 x 1920, origin bottom left, y up). The canvas keeps its 9:16 shape and is centred, the rest
/// of the window being bars.
/// </summary>
public sealed class Viewport
{
    public const float LAYOUT_WIDTH = 1080f;
    public const float LAYOUT_HEIGHT = 1920f;

    /// <summary>The smallest text, in window pixels, that a best-fit label may shrink to.</summary>
    public const float MIN_TEXT_PIXELS = 12f;

    public Viewport(int windowWidth = 540, int windowHeight = 960)
    {
        Resize(windowWidth, windowHeight);
    }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per layout unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Window pixel position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>
    /// The layout size of a text <see cref="MIN_TEXT_PIXELS"/> tall in this window: best-fit labels shrink no
    /// further (those authored smaller keep their size), so a small window never makes a label unreadable.
    /// </summary>
    public int MinTextSize => (int)MathF.Ceiling((MIN_TEXT_PIXELS / Scale) - 0.001f);

    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / LAYOUT_WIDTH, WindowHeight / LAYOUT_HEIGHT);
        Offset = new Vector2((WindowWidth - (LAYOUT_WIDTH * Scale)) / 2f, (WindowHeight - (LAYOUT_HEIGHT * Scale)) / 2f);
    }

    public Vector2 WindowToLayout(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, LAYOUT_HEIGHT - ((pixel.Y - Offset.Y) / Scale));

    public Vector2 LayoutToWindow(Vector2 layout) =>
        new(Offset.X + (layout.X * Scale), Offset.Y + ((LAYOUT_HEIGHT - layout.Y) * Scale));

    /// <summary>True when a window pixel falls on the canvas rather than on a bar.</summary>
    public bool IsOnCanvas(Vector2 pixel)
    {
        Vector2 l = WindowToLayout(pixel);
        return l.X >= 0 && l.X <= LAYOUT_WIDTH && l.Y >= 0 && l.Y <= LAYOUT_HEIGHT;
    }
}
