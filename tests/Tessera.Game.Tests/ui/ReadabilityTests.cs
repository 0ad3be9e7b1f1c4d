using System.Numerics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Tests.UI;

/// <summary>
/// Every screen as a small window shows it: each text drawn in front (over the last full-window shade)
/// at least <see cref="Viewport.MIN_TEXT_PIXELS"/> pixels tall on screen, and no two texts or two buttons of the front layer on top of each other.
/// </summary>
public abstract class ReadabilityTests : KeyboardSceneTest
{
    private readonly ITestOutputHelper _output;

    protected ReadabilityTests(ITestOutputHelper output, int width, int height)
        : base(width, height)
    {
        _output = output;
    }

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { "title", "game", "game-settings", "restart", "tutorial", "tutorial-rotate" };
        foreach (string name in DebugScreens.names)
        {
            data.Add(name);
        }

        data.Add("settings:zh");
        data.Add("map:zh");
        data.Add("result:zh");
        data.Add("tutorial:zh");
        return data;
    }

    /// <summary>What falls short on the screen in front: texts under the size, and overlapping pairs.</summary>
    protected List<string> Faults(string screen)
    {
        bool chinese = screen.EndsWith(DebugScreens.CHINESE_SUFFIX, StringComparison.Ordinal);
        if (chinese && Array.IndexOf(DebugScreens.names, screen[..^DebugScreens.CHINESE_SUFFIX.Length]) < 0)
        {
            OpenScreen(screen[..^DebugScreens.CHINESE_SUFFIX.Length]);
            LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
            Host.Step(0.5f);
        }
        else
        {
            OpenScreen(screen);
        }

        float scale = Host.Viewport.Scale;
        Vector2 area = LayoutSpace.Size;
        List<TextBox> texts = FrontTexts();
        var faults = new List<string>();
        foreach (TextBox t in texts)
        {
            if (t.Size * scale < Viewport.MIN_TEXT_PIXELS - 0.01f)
            {
                faults.Add($"small {t.Size * scale:0.0}px '{t.Text}'");
            }

            if (!t.Inside(area))
            {
                faults.Add($"outside '{t.Text}' at {t.TopLeft.X:0},{t.TopLeft.Y:0}");
            }
        }

        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Overlaps(texts[j]))
                {
                    faults.Add($"overlap '{texts[i].Text}' / '{texts[j].Text}'");
                }
            }
        }

        List<(string Name, Rect Box)> buttons = FrontButtons();
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            Rect b = buttons[i].Box;
            if (b.xMin < 0f || b.yMin < 0f || b.xMax > area.X || b.yMax > area.Y)
            {
                faults.Add($"outside button {buttons[i].Name}");
                buttons.RemoveAt(i);
            }
        }

        for (int i = 0; i < buttons.Count; i++)
        {

            for (int j = i + 1; j < buttons.Count; j++)
            {
                if (buttons[i].Box.Overlaps(buttons[j].Box))
                {
                    faults.Add($"overlap button {buttons[i].Name} / {buttons[j].Name}");
                }
            }
        }

        _output.WriteLine($"{screen} at {Host.Viewport.WindowWidth}x{Host.Viewport.WindowHeight}: {texts.Count} texts, {buttons.Count} buttons, {faults.Count} faults");
        faults.ForEach(_output.WriteLine);
        return faults;
    }

    /// <summary>The text runs drawn after the last shade over the whole canvas (a popup's backdrop, the background).</summary>
    private List<TextBox> FrontTexts()
    {
        ReadOnlySpan<DrawCommand> items = Host.DrawList.Items;
        int front = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is { kind: DrawKind.Quad, color.a: >= 0.5f } q && CoversCanvas(q))
            {
                front = i;
            }
        }

        var texts = new List<TextBox>();
        for (int i = front; i < items.Length; i++)
        {
            DrawCommand c = items[i];
            if (c.kind == DrawKind.Text && c.color.a >= 0.5f && !string.IsNullOrWhiteSpace(c.text))
            {
                Vector2 size = FontRef.Measurer.Measure(c.text!, c.fontSize, c.font?.bold ?? false);
                if (ClippedAway(c, size))
                {
                    continue; // scrolled out of its list: nothing of it is drawn
                }

                texts.Add(new TextBox(c.text!, c.fontSize, c.p0, size.X, MathF.Abs(c.rotation) > 1f));
            }
        }

        return texts;
    }

    /// <summary>The buttons a tap could reach now, less the backdrops that close a popup.</summary>
    private static List<(string Name, Rect Box)> FrontButtons()
    {
        var all = new List<ButtonEffect>();
        GameObject.FindObjectsOfType(all);
        var boxes = new List<(string, Rect)>();
        Vector2 area = LayoutSpace.Size;
        foreach (ButtonEffect b in all)
        {
            RectTransform t = b.transform;
            Vector2 a = UIGeometry.LocalToLayout(t, t.rect.min);
            Vector2 c = UIGeometry.LocalToLayout(t, t.rect.max);
            var box = Rect.MinMax(MathF.Min(a.X, c.X) + 1f, MathF.Min(a.Y, c.Y) + 1f, MathF.Max(a.X, c.X) - 1f, MathF.Max(a.Y, c.Y) - 1f);

            // A button pushed off the canvas cannot be tapped either, so it is kept to be reported.
            bool off = box.center.X < 0f || box.center.Y < 0f || box.center.X > area.X || box.center.Y > area.Y;
            if ((off || EventSystem.current?.CanTap(b.gameObject) == true) && box.width < area.X - 4f)
            {
                boxes.Add((b.name, box));
            }
        }

        return boxes;
    }

    private static bool ClippedAway(DrawCommand c, Vector2 size)
    {
        if (!c.HasClip)
        {
            return false;
        }

        Vector4 k = c.clip;
        return c.p0.X >= k.X + k.Z || c.p0.X + size.X <= k.X || c.p0.Y - c.fontSize >= k.Y + k.W || c.p0.Y <= k.Y;
    }

    private static bool CoversCanvas(DrawCommand q)
    {
        float minX = MathF.Min(q.p0.X, q.p2.X);
        float maxX = MathF.Max(q.p0.X, q.p2.X);
        float minY = MathF.Min(q.p0.Y, q.p2.Y);
        float maxY = MathF.Max(q.p0.Y, q.p2.Y);
        Vector2 area = LayoutSpace.Size;
        return minX <= 1f && minY <= 1f && maxX >= area.X - 1f && maxY >= area.Y - 1f;
    }

    /// <summary>One line of text: the top-left corner and the size in layout units.</summary>
    private readonly record struct TextBox(string Text, float Size, Vector2 TopLeft, float Width, bool Turned)
    {
        // A glyph's ink may reach a little past its line box; a text cut by the canvas edge by more is lost.
        public bool Inside(Vector2 area)
        {
            const float slack = 4f;
            return Turned || (TopLeft.X >= -slack && TopLeft.X + Width <= area.X + slack && TopLeft.Y <= area.Y + slack && TopLeft.Y - Size >= -slack);
        }

        // Glyphs fill about the middle of the line's height; a line's box is its size tall, so stacked lines only touch.
        public bool Overlaps(TextBox o)
        {
            if (Turned || o.Turned)
            {
                return false;
            }

            const float slack = 2f;
            return TopLeft.X + slack < o.TopLeft.X + o.Width && o.TopLeft.X + slack < TopLeft.X + Width
                && TopLeft.Y - Size + slack < o.TopLeft.Y && o.TopLeft.Y - o.Size + slack < TopLeft.Y;
        }
    }
}

/// <summary>Every text reaches 12 pixels, stays on the canvas and runs over no other; no button leaves the canvas or covers another.</summary>
public abstract class ReadableWindowTests(ITestOutputHelper output, int width, int height) : ReadabilityTests(output, width, height)
{
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextIsReadableAndNoneOverlaps(string screen) => Assert.Empty(Faults(screen));
}

/// <summary>A 1280 x 800 screen in full screen.</summary>
public sealed class FullScreenReadabilityTests(ITestOutputHelper output) : ReadableWindowTests(output, 1280, 800);

/// <summary>A 1280 x 720 screen, where the small texts stand at exactly 12 pixels.</summary>
public sealed class WideScreenReadabilityTests(ITestOutputHelper output) : ReadableWindowTests(output, 1280, 720);

/// <summary>A handheld's or a small window: the wide picture, 0.4 pixels a unit.</summary>
public sealed class QuarterWindowReadabilityTests(ITestOutputHelper output) : ReadableWindowTests(output, 640, 400);

/// <summary>Half a laptop's screen: the wide picture at 0.6 pixels a unit.</summary>
public sealed class HalfWindowReadabilityTests(ITestOutputHelper output) : ReadableWindowTests(output, 960, 600);
