using System.Numerics;
using System.Text;

namespace Tessera.Engine.Tests.Widgets;

// Sizes follow the headless estimate: Latin 0.55 em wide, a line 1.2 em high.
public class LabelTests : IDisposable
{
    // A window large enough that the readable floor (12 px) stays below every size these tests fit.
    private readonly WidgetScene _scene = new(2160, 3840);

    public void Dispose() => _scene.Dispose();

    private Label Add(string? text, float w, float h, int size = 10)
    {
        Label label = _scene.Node("label", 100, 100, w, h).AddComponent<Label>();
        label.text = text!;
        label.fontSize = size;
        return label;
    }

    /// <summary>
    /// Reads up to the first NUL, so bytes after the terminator do not affect the comparison. A
    /// buffer without one fails here with a message.
    /// </summary>
    private static string Decode(byte[]? utf8)
    {
        Assert.NotNull(utf8);
        int end = Array.IndexOf(utf8, (byte)0);
        Assert.True(end >= 0, "the buffer must be NUL-terminated");
        return Encoding.UTF8.GetString(utf8, 0, end);
    }

    [Fact]
    public void BestFitDrawsAtTheLargestSizeThatFits()
    {
        // Four letters take 4 x 0.55 = 2.2 em, so 44 units of width allow size 20, well inside the
        // 5 to 40 range.
        Label label = Add("aaaa", 44, 100);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 5;
        label.resizeTextMaxSize = 40;

        DrawCommand text = Assert.Single(_scene.Draw(DrawKind.Text));
        Assert.Equal(20, label.resolvedFontSize);
        Assert.Equal(20f, text.fontSize);
        Assert.Equal("aaaa", Decode(text.utf8));

        label.rectTransform.sizeDelta = new Vector2(44, 12); // now the height limits it
        Assert.Equal(10f, Assert.Single(_scene.Draw(DrawKind.Text)).fontSize);
    }

    /// <summary>
    /// A text far too long for its box: best fit would shrink it to the minimum, but never below 12 window pixels
    /// (29 units at 1280 x 800, all of 32 at 1280 x 720, 30 in the wide picture of 640 x 400); in a window where even the largest size is too small
    /// to read, it fits as authored.
    /// </summary>
    [Theory]
    [InlineData(2160, 3840, 16)]
    [InlineData(1280, 800, 29)]
    [InlineData(1280, 720, 32)]
    [InlineData(960, 600, 20)] // the wide picture, 0.6 pixels a unit
    [InlineData(640, 400, 30)]
    [InlineData(300, 300, 16)]
    public void BestFitShrinksNoFurtherThanTheWindowShowsReadably(int width, int height, int expected)
    {
        Label label = Add(new string('a', 200), 300, 40);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = 32;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(16f, Assert.Single(_scene.Draw(DrawKind.Text)).fontSize);

        _scene.Host.Viewport.Resize(width, height);
        Assert.Equal(expected, (int)Assert.Single(_scene.Draw(DrawKind.Text)).fontSize);
    }

    [Fact]
    public void LinesAreEncodedOnceAndAgainOnlyWhenTheTextOrItsBreaksChange()
    {
        // EncodeCount is cumulative and counts passes, not lines: breaking into two lines below
        // raises it by one only. At size 10 the text is 9 x 5.5 = 49.5 wide, so it fits in 150 but
        // must wrap at 30.
        Label label = Add("aaaa bbbb", 200, 100);
        _scene.Host.StepFrames(30);
        Assert.Equal(1, label.EncodeCount);

        label.text = new string("aaaa bbbb".ToCharArray()); // equal text, another string
        label.color = Color.black;
        _scene.Host.StepFrames(5);
        Assert.Equal(1, label.EncodeCount);

        label.rectTransform.sizeDelta = new Vector2(150, 100); // still one line
        _scene.Host.StepFrames(1);
        Assert.Equal(1, label.EncodeCount);

        label.rectTransform.sizeDelta = new Vector2(30, 100); // now two
        List<DrawCommand> lines = _scene.Draw(DrawKind.Text);
        Assert.Equal(2, label.EncodeCount);
        Assert.Equal(["aaaa", "bbbb"], lines.Select(l => Decode(l.utf8)));

        label.text = "cc";
        Assert.Equal("cc", Decode(Assert.Single(_scene.Draw(DrawKind.Text)).utf8));
        Assert.Equal(3, label.EncodeCount);
    }

    /// <summary>
    /// The line is 22 x 12 in a rect from (100, 100) to (300, 200), and p0.Y is the line's top with
    /// y pointing up. LowerRight therefore gives x = 300 - 22 = 278 and top = 100 + 12 = 112.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 200f)]
    [InlineData(TextAnchor.MiddleCenter, 189f, 156f)]   // (200 - 22) / 2, 200 - (100 - 12) / 2
    [InlineData(TextAnchor.LowerRight, 278f, 112f)]
    public void AlignmentPlacesTheLineInsideTheRect(TextAnchor anchor, float x, float top)
    {
        Label label = Add("abcd", 200, 100);
        label.alignment = anchor;

        DrawCommand text = Assert.Single(_scene.Draw(DrawKind.Text));
        Assert.Equal(x, text.p0.X, 3);
        Assert.Equal(top, text.p0.Y, 3);
    }

    [Fact]
    public void WrappedLinesStepDownByTheLineSpacingAndCentreEachLine()
    {
        Label label = Add("aaaa bb", 30, 100);
        label.alignment = TextAnchor.UpperCenter;
        label.lineSpacing = 1.5f;

        List<DrawCommand> lines = _scene.Draw(DrawKind.Text);
        Assert.Equal(2, lines.Count);
        Assert.Equal(100f + ((30f - 22f) / 2), lines[0].p0.X, 3);
        Assert.Equal(100f + ((30f - 11f) / 2), lines[1].p0.X, 3);
        // The step is 12 x 1.5 = 18, and y falls from one line to the next.
        Assert.Equal(18f, lines[0].p0.Y - lines[1].p0.Y, 3);
    }

    [Fact]
    public void PreferredSizeIsTheTextsOwnSize()
    {
        Label label = Add("ab\nabcd", 1000, 10);
        Assert.Equal(22f, label.preferredWidth, 3);
        Assert.Equal(24f, label.preferredHeight, 3);

        // Preferred width ignores wrapping: 14 x 5.5 = 77. Preferred height uses the current
        // width, where "aaaa bbbb" (49.5) just fits in 50 and "cccc" takes the second line.
        label.text = "aaaa bbbb cccc";
        label.rectTransform.sizeDelta = new Vector2(50, 10); // wraps into two lines at this width
        Assert.Equal(77f, label.preferredWidth, 3);
        Assert.Equal(24f, label.preferredHeight, 3);

        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(12f, label.preferredHeight, 3);
    }

    [Fact]
    public void MissingTextAndFontDrawNothingAndDoNotThrow()
    {
        // Null is accepted by both setters but never read back: text becomes empty and font falls
        // back to the regular one.
        Label label = Add(null, 100, 100);
        label.font = null!;
        Assert.Empty(_scene.Draw(DrawKind.Text));
        Assert.Equal(string.Empty, label.text);
        Assert.Same(FontRef.Regular, label.font);
        Assert.Equal(0f, label.preferredWidth);

        label.text = "x";
        Assert.Same(FontRef.Regular, Assert.Single(_scene.Draw(DrawKind.Text)).font);
    }
}
