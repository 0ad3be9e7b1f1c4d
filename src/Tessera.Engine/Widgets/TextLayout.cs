using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Breaks text into lines through <see cref="FontRef.Measurer"/>. It allocates substrings to measure,
/// so callers cache the result and lay out again only when the text or its box changes.
/// </summary>
internal static class TextLayout
{
    // Float sums of glyph advances may land a hair over an exact width.
    private const float FIT_EPSILON = 0.01f;

    // Ascender and descender both, so the measured height covers a whole line.
    private const string HEIGHT_SAMPLE = "Ag";

    public static float LineHeight(FontRef? font, float size) =>
        FontRef.Measurer.Measure(HEIGHT_SAMPLE, size, font?.bold ?? false).Y;

    /// <summary>
    /// Lays the text out into <paramref name="lines"/> (cleared first). A positive finite
    /// <paramref name="wrapWidth"/> wraps at spaces and between ideographs, and breaks a word that is
    /// wider than a whole line; anything else keeps every line whole. Line feeds always break.
    /// </summary>
    public static TextMetrics Layout(string? text, FontRef? font, float size, float lineSpacing, float wrapWidth, List<TextLine> lines)
    {
        lines.Clear();
        text ??= string.Empty;
        bool bold = font?.bold ?? false;
        bool wrap = wrapWidth > 0 && !float.IsPositiveInfinity(wrapWidth);
        float maxWidth = wrapWidth + FIT_EPSILON;

        float widest = 0;
        bool cut = false;
        if (text.Length > 0 && size > 0)
        {
            int paraStart = 0;
            while (paraStart <= text.Length)
            {
                int paraEnd = text.IndexOf('\n', paraStart);
                int next = paraEnd < 0 ? text.Length + 1 : paraEnd + 1;
                if (paraEnd < 0)
                {
                    paraEnd = text.Length;
                }

                if (paraEnd > paraStart && text[paraEnd - 1] == '\r')
                {
                    paraEnd--;
                }

                widest = Math.Max(widest, wrap
                    ? LayoutWrapped(text, paraStart, paraEnd, size, bold, maxWidth, lines, ref cut)
                    : AddLine(text, paraStart, paraEnd, size, bold, lines));
                paraStart = next;
            }
        }

        float lineHeight = size > 0 ? FontRef.Measurer.Measure(HEIGHT_SAMPLE, size, bold).Y : 0;
        float spacing = float.IsFinite(lineSpacing) && lineSpacing >= 0 ? lineSpacing : 1f;
        float advance = lineHeight * spacing;
        float height = lines.Count == 0 ? 0 : lineHeight + ((lines.Count - 1) * advance);
        return new TextMetrics(widest, height, lineHeight, advance, cut);
    }

    /// <summary>
    /// The largest whole size from min to max whose layout fits the area (wrapped to its width when
    /// <paramref name="wrap"/>, without cutting a word); the minimum when none fits. Leaves that layout in <paramref name="lines"/>.
    /// </summary>
    public static int BestFit(string? text, FontRef? font, int minSize, int maxSize, float lineSpacing, bool wrap, Vector2 area, List<TextLine> lines, out TextMetrics metrics)
    {
        int lo = Math.Max(1, Math.Min(minSize, maxSize));
        int hi = Math.Max(lo, Math.Max(minSize, maxSize));
        float wrapWidth = wrap ? area.X : float.PositiveInfinity;

        // Fitting shrinks as the size grows, so search for the last size that fits.
        int best = lo;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            if (Fits(Layout(text, font, mid, lineSpacing, wrapWidth, lines), area))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        metrics = Layout(text, font, best, lineSpacing, wrapWidth, lines);
        return best;
    }

    /// <summary>Horizontal and vertical placement factors of an anchor: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    public static Vector2 AnchorFactors(TextAnchor anchor)
    {
        int i = (int)anchor;
        if (i < 0 || i > (int)TextAnchor.LowerRight)
        {
            i = 0;
        }

        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    // A size that only fits by cutting words in two reads worse than a smaller one that keeps them whole.
    private static bool Fits(TextMetrics m, Vector2 area) => !m.cutWords && m.width <= area.X + FIT_EPSILON && m.height <= area.Y + FIT_EPSILON;

    private static float LayoutWrapped(string text, int start, int end, float size, bool bold, float maxWidth, List<TextLine> lines, ref bool cut)
    {
        if (start == end)
        {
            return AddLine(text, start, end, size, bold, lines);
        }

        float widest = 0;
        int lineStart = start;
        int lineVisibleEnd = start;
        int pos = start;
        while (pos < end)
        {
            int segEnd = LineBreaking.NextSegment(text, pos, end, out int visibleEnd);
            if (pos > lineStart && Measure(text, lineStart, visibleEnd, size, bold) > maxWidth)
            {
                widest = Math.Max(widest, AddLine(text, lineStart, lineVisibleEnd, size, bold, lines));
                lineStart = pos;
            }

            if (pos == lineStart && Measure(text, pos, visibleEnd, size, bold) > maxWidth)
            {
                // A word wider than a line is cut where it stops fitting, one character at least.
                int cutAt = LongestFittingPrefix(text, pos, visibleEnd, size, bold, maxWidth);
                widest = Math.Max(widest, AddLine(text, pos, cutAt, size, bold, lines));
                cut = true;
                pos = cutAt;
                while (pos < end && LineBreaking.IsSpace(text[pos]))
                {
                    pos++;
                }

                lineStart = pos;
                lineVisibleEnd = pos;
                continue;
            }

            lineVisibleEnd = visibleEnd;
            pos = segEnd;
        }

        if (lineVisibleEnd > lineStart)
        {
            widest = Math.Max(widest, AddLine(text, lineStart, lineVisibleEnd, size, bold, lines));
        }

        return widest;
    }

    private static int LongestFittingPrefix(string text, int start, int end, float size, bool bold, float maxWidth)
    {
        int first = start + LineBreaking.CharLength(text, start, end);
        int lo = first;
        int hi = end;
        int best = first;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            if (mid < end && char.IsLowSurrogate(text[mid]) && mid > start && char.IsHighSurrogate(text[mid - 1]))
            {
                mid++;
            }

            if (Measure(text, start, mid, size, bold) <= maxWidth)
            {
                best = Math.Max(best, mid);
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private static float AddLine(string text, int start, int end, float size, bool bold, List<TextLine> lines)
    {
        float width = Measure(text, start, end, size, bold);
        lines.Add(new TextLine(start, end - start, width));
        return width;
    }

    private static float Measure(string text, int start, int end, float size, bool bold) =>
        end <= start ? 0 : FontRef.Measurer.Measure(text.Substring(start, end - start), size, bold).X;
}
