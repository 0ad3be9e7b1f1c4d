using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Maps between window pixels (origin top left, y down) and layout units of the root canvas (origin
/// bottom left, y up). The canvas is the tall 1080 x 1920 picture, or in a window too short for its texts
/// to be read the wide 1600 x 1000 one; it keeps its shape and is centred, the rest of the window being bars.
/// </summary>
public sealed class Viewport
{
    public const float LAYOUT_WIDTH = 1080f;
    public const float LAYOUT_HEIGHT = 1920f;

    public const float LANDSCAPE_WIDTH = 1600f;
    public const float LANDSCAPE_HEIGHT = 1000f;

    /// <summary>The smallest text, in window pixels, that a best-fit label may shrink to.</summary>
    public const float MIN_TEXT_PIXELS = 12f;

    /// <summary>The smallest text size the screens are laid out with, in layout units.</summary>
    public const float SMALLEST_TEXT = 32f;

    public Viewport(int windowWidth = 540, int windowHeight = 960)
    {
        Resize(windowWidth, windowHeight);
    }

    /// <summary>Raised after a resize turns the canvas from one shape to the other.</summary>
    public event Action? ShapeChanged;

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>True while the canvas is the wide picture.</summary>
    public bool IsLandscape { get; private set; }

    public float LayoutWidth => IsLandscape ? LANDSCAPE_WIDTH : LAYOUT_WIDTH;

    public float LayoutHeight => IsLandscape ? LANDSCAPE_HEIGHT : LAYOUT_HEIGHT;

    public Vector2 LayoutSize => new(LayoutWidth, LayoutHeight);

    /// <summary>Window pixels per layout unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Window pixel position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>
    /// The layout size of a text <see cref="MIN_TEXT_PIXELS"/> tall in this window: best-fit labels shrink no
    /// further (those authored smaller keep their size), so a small window never makes a label unreadable.
    /// </summary>
    public int MinTextSize => (int)MathF.Ceiling((MIN_TEXT_PIXELS / Scale) - 0.001f);

    /// <summary>
    /// The wide picture is chosen only where the tall one would draw its smallest texts under the readable
    /// size and the wide one draws larger: a tall or large window keeps the picture it was designed around.
    /// </summary>
    public static bool WantsLandscape(int windowWidth, int windowHeight)
    {
        float portrait = MathF.Min(windowWidth / LAYOUT_WIDTH, windowHeight / LAYOUT_HEIGHT);
        float landscape = MathF.Min(windowWidth / LANDSCAPE_WIDTH, windowHeight / LANDSCAPE_HEIGHT);
        return portrait * SMALLEST_TEXT < MIN_TEXT_PIXELS - 0.001f && landscape > portrait;
    }

    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        bool wasLandscape = IsLandscape;
        IsLandscape = WantsLandscape(WindowWidth, WindowHeight);
        Scale = MathF.Min(WindowWidth / LayoutWidth, WindowHeight / LayoutHeight);
        Offset = new Vector2((WindowWidth - (LayoutWidth * Scale)) / 2f, (WindowHeight - (LayoutHeight * Scale)) / 2f);
        if (wasLandscape != IsLandscape)
        {
            ShapeChanged?.Invoke();
        }
    }

    public Vector2 WindowToLayout(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, LayoutHeight - ((pixel.Y - Offset.Y) / Scale));

    public Vector2 LayoutToWindow(Vector2 layout) =>
        new(Offset.X + (layout.X * Scale), Offset.Y + ((LayoutHeight - layout.Y) * Scale));

    /// <summary>True when a window pixel falls on the canvas rather than on a bar.</summary>
    public bool IsOnCanvas(Vector2 pixel)
    {
        Vector2 l = WindowToLayout(pixel);
        return l.X >= 0 && l.X <= LayoutWidth && l.Y >= 0 && l.Y <= LayoutHeight;
    }
}
