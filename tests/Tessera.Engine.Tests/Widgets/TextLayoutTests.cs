/*
 * Checks line breaking, block metrics, best-fit sizing and anchor factors of TextLayout against
 * widths worked out by hand. Layout fills a caller's list with lines that refer to the text by
 * start and length, and returns the metrics; LineTexts turns those ranges back into strings for
 * comparison.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

// Expectations use the headless estimate: Latin 0.55 em, ideographs 1 em, a line 1.2 em high.
public class TextLayoutTests : InGame
{
    private readonly List<TextLine> _lines = [];

    private string[] LineTexts(string text, float size, float wrapWidth)
    {
        TextLayout.Layout(text, FontRef.Regular, size, 1f, wrapWidth, _lines);
        return _lines.Select(l => text.Substring(l.start, l.length)).ToArray();
    }

    /// <summary>
    /// At size 10 a Latin letter is 5.5 wide: "aaaa bbbb" takes 49.5 of 50, and five letters take
    /// 27.5 of 30. A closing mark may not start a line, so 好 moves down with its full stop; an
    /// opening bracket may not end one. A surrogate pair stays whole even when too wide.
    /// </summary>
    [Theory]
    [InlineData("hello world", 10f, float.PositiveInfinity, new[] { "hello world" })]
    [InlineData("aaaa bbbb cccc", 10f, 50f, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa   bbbb", 10f, 30f, new[] { "aaaa", "bbbb" })]
    [InlineData("one\ntwo\r\n\nthree", 10f, float.PositiveInfinity, new[] { "one", "two", "", "three" })]
    [InlineData("abcdefghij", 10f, 30f, new[] { "abcde", "fghij" })]
    [InlineData("你好世界你好", 10f, 35f, new[] { "你好世", "界你好" })]
    [InlineData("你好。世界", 10f, 25f, new[] { "你", "好。", "世界" })]
    [InlineData("OK你好", 10f, 20f, new[] { "OK", "你好" })]
    [InlineData("得分（最高）", 10f, 30f, new[] { "得分", "（最", "高）" })]
    [InlineData("\U0001F600\U0001F600", 10f, 5f, new[] { "\U0001F600", "\U0001F600" })]
    [InlineData("", 10f, 50f, new string[0])]
    public void LinesBreakAtSpacesBetweenIdeographsAndInsideOverlongWords(string text, float size, float wrapWidth, string[] expected)
    {
        Assert.Equal(expected, LineTexts(text, size, wrapWidth));
    }

    [Fact]
    public void MetricsCoverTheWidestLineAndTheLineSpacing()
    {
        // The wider line is 4 x 5.5 = 22. The spacing of 1.5 applies to the second line only,
        // giving 12 + 18, while lineHeight stays unscaled.
        TextMetrics m = TextLayout.Layout("ab\nabcd", FontRef.Regular, 10f, 1.5f, float.PositiveInfinity, _lines);

        Assert.Equal(22f, m.width, 3);
        Assert.Equal(12f, m.lineHeight, 3);
        Assert.Equal(12f + 18f, m.height, 3);
        Assert.Equal(11f, _lines[0].width, 3);

        // Null text measures as nothing and also empties the list filled by the call before.
        Assert.Equal(0f, TextLayout.Layout(null, FontRef.Regular, 10f, 1f, 100f, _lines).height);
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("aaaa", false, 44f, 100f, 5, 40, 20)]  // width limits: 4 x 0.55 x 20 = 44
    [InlineData("aaaa", false, 44f, 12f, 5, 40, 10)]   // height limits: 1.2 x 10 = 12
    [InlineData("aaaa", false, 1f, 1f, 5, 40, 5)]      // nothing fits: the minimum
    [InlineData("aaaa", false, 1000f, 1000f, 40, 5, 40)] // bounds given the wrong way round
    [InlineData("aaaa aaaa", true, 44f, 30f, 5, 40, 12)] // two wrapped lines of 1.2 x 12 each fit 30
    [InlineData("aaaa", true, 44f, 100f, 5, 40, 20)]   // 40 would fit only by cutting the word in two
    public void BestFitPicksTheLargestSizeThatFits(string text, bool wrap, float w, float h, int min, int max, int expected)
    {
        int size = TextLayout.BestFit(text, FontRef.Regular, min, max, 1f, wrap, new Vector2(w, h), _lines, out TextMetrics m);

        Assert.Equal(expected, size);
        // The returned metrics must equal a fresh layout at the chosen size, made in a separate
        // list.
        Assert.Equal(TextLayout.Layout(text, FontRef.Regular, size, 1f, wrap ? w : float.PositiveInfinity, new List<TextLine>()), m);
    }

    /// <summary>
    /// An undefined anchor value falls back to the upper left; y runs from 0 at the top to 1 at the
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData((TextAnchor)42, 0f, 0f)]
    public void AnchorsPlaceTheBlock(TextAnchor anchor, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextLayout.AnchorFactors(anchor));
    }
}
