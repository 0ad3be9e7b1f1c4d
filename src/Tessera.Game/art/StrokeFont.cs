/*
 * Turns text into pixel polylines for a caller to stroke. On first use, Build sends its script
 * table through G and Parse, which flatten each glyph into points, and the table is only read from
 * then on. Layout scales and flips those points into fresh arrays, and Measure runs Layout at the
 * origin to find the right inked edge. The caller has to stroke at WEIGHT times the cap height,
 * because both the pen start and the measured width allow for half of that.
 */
using System.Globalization;
using System.Numerics;

namespace Tessera;

/// <summary>
/// A bold rounded display face drawn as centre lines that are stroked with round caps. Glyphs are written in
/// a box one unit tall (baseline 0, cap height 1, y up) as short path scripts: "M x y" starts a line,
/// "L x y" extends it, "A cx cy rx ry from to" extends it along an elliptic arc (degrees, the sign of
/// to − from giving the direction).
/// </summary>
internal static class StrokeFont
{
    /// <summary>Stroke width as a share of the cap height.</summary>
    public const float WEIGHT = 0.21f;
    /// <summary>
    /// Gap between neighbouring glyphs as a share of the cap height, added on top of the stroke
    /// width in each advance.
    /// </summary>
    private const float TRACKING = 0.09f;

    /// <summary>
    /// Filled by the static initialiser, so a malformed script fails with a
    /// TypeInitializationException on first use of the table, not when its letter is drawn.
    /// </summary>
    private static readonly Dictionary<char, Glyph> _glyphs = Build();

    /// <summary>
    /// Width is typed by hand in Build and drives only the advance; it is not computed from the
    /// points. It runs between centre lines, so 0 is valid for a single upright such as 'I'.
    /// </summary>
    public sealed record Glyph(float Width, Vector2[][] Lines);

    /// <summary>
    /// False for a space, which Layout handles without the table. Invariant casing maps 'i' to 'I'
    /// under Turkish settings too.
    /// </summary>
    public static bool Has(char c) => _glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Lays out <paramref name="text"/> (upper-cased) with cap height <paramref name="cap"/> pixels, its left
    /// baseline at (x, baseline), y down. Returns each glyph's centre lines in pixels.
    /// </summary>
    public static List<Vector2[][]> Layout(string text, float x, float baseline, float cap)
    {
        var result = new List<Vector2[][]>();
        // Half a stroke in, so the round cap of a glyph starting at X 0 touches x instead of
        // spilling left of it.
        float pen = x + (WEIGHT * cap * 0.5f);
        foreach (char raw in text)
        {
            char ch = char.ToUpperInvariant(raw);
            if (ch == ' ')
            {
                // A space only moves the pen and adds no entry, so result indexes do not follow
                // text indexes.
                pen += 0.42f * cap;
                continue;
            }

            if (!_glyphs.TryGetValue(ch, out var g))
            {
                // '?' must stay in the table, or this lookup throws for an unsupported character.
                g = _glyphs['?'];
            }

            var lines = new Vector2[g.Lines.Length][];
            for (int i = 0; i < lines.Length; i++)
            {
                Vector2[] src = g.Lines[i];
                // A new array, because the glyph's own points are shared by later calls.
                var dst = new Vector2[src.Length];
                for (int k = 0; k < src.Length; k++)
                {
                    // Subtracting Y flips the box: with baseline 200 and cap 100, the cap line at
                    // Y 1 lands at 100.
                    dst[k] = new Vector2(pen + (src[k].X * cap), baseline - (src[k].Y * cap));
                }

                lines[i] = dst;
            }

            result.Add(lines);
            // At cap 100 an 'H' advances 64 + 21 + 9 = 94 pixels, which leaves 9 pixels between
            // the inked edges of "HH".
            pen += (g.Width + WEIGHT + TRACKING) * cap;
        }

        return result;
    }

    /// <summary>The inked width of a laid-out text, caps included.</summary>
    public static float Measure(string text, float cap)
    {
        // The minimum value marks that no point was seen. For "I" at cap 100 the point sits at
        // 10.5 and half a stroke brings the width to 21.
        float right = float.MinValue, half = WEIGHT * cap * 0.5f;
        foreach (var glyph in Layout(text, 0, 0, cap))
        {
            foreach (var line in glyph)
            {
                foreach (var p in line)
                {
                    right = MathF.Max(right, p.X + half);
                }
            }
        }

        // Empty or all-space text has no points and measures 0; trailing spaces add nothing
        // either.
        return right == float.MinValue ? 0 : right;
    }

    private static Dictionary<char, Glyph> Build()
    {
        var d = new Dictionary<char, Glyph>
        {
            ['A'] = G(0.74f, "M 0 0 L 0.37 1 L 0.74 0", "M 0.15 0.3 L 0.59 0.3"),
            ['B'] = G(0.6f, "M 0 0.52 L 0.33 0.52 A 0.33 0.26 0.27 0.26 90 -90 L 0 0 L 0 1 L 0.3 1 A 0.3 0.76 0.24 0.24 90 -90 L 0 0.52"),
            ['C'] = G(0.76f, "A 0.5 0.5 0.5 0.5 42 318"),
            ['D'] = G(0.68f, "M 0 0 L 0 1 L 0.2 1 A 0.2 0.5 0.48 0.5 90 -90 L 0 0"),
            ['E'] = G(0.54f, "M 0.54 1 L 0 1 L 0 0 L 0.54 0", "M 0 0.5 L 0.44 0.5"),
            ['F'] = G(0.52f, "M 0.52 1 L 0 1 L 0 0", "M 0 0.5 L 0.44 0.5"),
            ['G'] = G(0.8f, "A 0.5 0.5 0.5 0.5 42 360 L 1 0.44 L 0.6 0.44"),
            ['H'] = G(0.64f, "M 0 0 L 0 1", "M 0.64 0 L 0.64 1", "M 0 0.5 L 0.64 0.5"),
            ['I'] = G(0f, "M 0 0 L 0 1"),
            ['J'] = G(0.52f, "M 0.52 1 L 0.52 0.3 A 0.26 0.3 0.26 0.3 0 -180"),
            ['K'] = G(0.6f, "M 0 0 L 0 1", "M 0.6 1 L 0.02 0.42", "M 0.2 0.6 L 0.62 0"),
            ['L'] = G(0.52f, "M 0 1 L 0 0 L 0.52 0"),
            ['M'] = G(0.84f, "M 0 0 L 0 1 L 0.42 0.38 L 0.84 1 L 0.84 0"),
            ['N'] = G(0.66f, "M 0 0 L 0 1 L 0.66 0 L 0.66 1"),
            ['O'] = G(0.92f, "A 0.46 0.5 0.46 0.5 90 450"),
            ['P'] = G(0.6f, "M 0 0 L 0 1 L 0.32 1 A 0.32 0.73 0.28 0.27 90 -90 L 0 0.46"),
            ['Q'] = G(0.92f, "A 0.46 0.5 0.46 0.5 90 450", "M 0.6 0.28 L 0.94 -0.04"),
            ['R'] = G(0.62f, "M 0 0 L 0 1 L 0.32 1 A 0.32 0.73 0.28 0.27 90 -90 L 0 0.46", "M 0.3 0.46 L 0.62 0"),
            ['S'] = G(0.6f, "A 0.3 0.75 0.28 0.25 20 270 A 0.3 0.25 0.3 0.25 90 -160"),
            ['T'] = G(0.66f, "M 0 1 L 0.66 1", "M 0.33 1 L 0.33 0"),
            ['U'] = G(0.64f, "M 0 1 L 0 0.34 A 0.32 0.34 0.32 0.34 180 360 L 0.64 1"),
            ['V'] = G(0.72f, "M 0 1 L 0.36 0 L 0.72 1"),
            ['W'] = G(1.04f, "M 0 1 L 0.25 0 L 0.52 0.72 L 0.79 0 L 1.04 1"),
            ['X'] = G(0.66f, "M 0 1 L 0.66 0", "M 0.66 1 L 0 0"),
            ['Y'] = G(0.68f, "M 0 1 L 0.34 0.5 L 0.68 1", "M 0.34 0.5 L 0.34 0"),
            ['Z'] = G(0.6f, "M 0.02 1 L 0.6 1 L 0 0 L 0.6 0"),
            ['0'] = G(0.64f, "A 0.32 0.5 0.32 0.5 90 450"),
            ['1'] = G(0.3f, "M 0 0.78 L 0.3 1 L 0.3 0"),
            ['2'] = G(0.62f, "A 0.31 0.69 0.31 0.31 160 -38 L 0 0 L 0.64 0"),
            ['3'] = G(0.6f, "A 0.29 0.76 0.27 0.24 150 -90 A 0.29 0.27 0.31 0.27 90 -150"),
            ['4'] = G(0.66f, "M 0.5 0 L 0.5 1 L 0 0.3 L 0.68 0.3"),
            ['5'] = G(0.62f, "M 0.58 1 L 0.07 1 L 0.04 0.56 A 0.3 0.32 0.32 0.32 135 -145"),
            ['6'] = G(0.64f, "A 0.32 0.31 0.32 0.31 0 360", "A 0.62 0.31 0.62 0.69 180 104"),
            ['7'] = G(0.6f, "M 0 1 L 0.6 1 L 0.18 0"),
            ['8'] = G(0.62f, "A 0.31 0.77 0.25 0.23 0 360", "A 0.31 0.27 0.31 0.27 0 360"),
            ['9'] = G(0.64f, "A 0.32 0.69 0.32 0.31 0 360", "A 0.02 0.69 0.62 0.69 0 -76"),
            ['+'] = G(0.56f, "M 0 0.44 L 0.56 0.44", "M 0.28 0.16 L 0.28 0.72"),
            ['-'] = G(0.44f, "M 0 0.44 L 0.44 0.44"),
            ['!'] = G(0f, "M 0 1 L 0 0.36", "M 0 0"),
            ['?'] = G(0.5f, "A 0.25 0.75 0.25 0.25 160 -60 L 0.25 0.36", "M 0.25 0"),
            ['.'] = G(0f, "M 0 0"),
            [':'] = G(0f, "M 0 0.6", "M 0 0"),
            ['/'] = G(0.5f, "M 0 0 L 0.5 1"),
            ['%'] = G(0.7f, "M 0 0 L 0.7 1", "A 0.1 0.85 0.1 0.12 0 360", "A 0.6 0.15 0.1 0.12 0 360"),
        };
        return d;
    }

    private static Glyph G(float width, params string[] scripts)
    {
        // Each script is parsed alone, so strokes in separate scripts never join. '6' needs this,
        // as two arcs in one script would be connected.
        var lines = new List<Vector2[]>();
        foreach (string script in scripts)
        {
            lines.AddRange(Parse(script));
        }

        return new Glyph(width, lines.ToArray());
    }

    private static List<Vector2[]> Parse(string script)
    {
        var lines = new List<Vector2[]>();
        var current = new List<Vector2>();
        string[] t = script.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture keeps "0.37" readable where the decimal separator is a comma.
        float F(int i) => float.Parse(t[i], CultureInfo.InvariantCulture);
        // No increment here: each case steps over its own command and numbers, 3 tokens for M and
        // L, 7 for A.
        for (int i = 0; i < t.Length;)
        {
            switch (t[i])
            {
                case "M":
                    // A lone point is kept as a line of its own, which is how the dots of '!' and
                    // ':' are written.
                    if (current.Count > 0)
                    {
                        lines.Add(current.ToArray());
                    }

                    current = new List<Vector2> { new(F(i + 1), F(i + 2)) };
                    i += 3;
                    break;
                case "L":
                    current.Add(new Vector2(F(i + 1), F(i + 2)));
                    i += 3;
                    break;
                case "A":
                    {
                        float cx = F(i + 1), cy = F(i + 2), rx = F(i + 3), ry = F(i + 4);
                        float a0 = F(i + 5) * MathF.PI / 180f, a1 = F(i + 6) * MathF.PI / 180f;
                        // About one segment per 13.8 degrees, at least 6: the 276 degrees of 'C'
                        // give 19, the 76 of the tail of '9' are raised from 5 to 6.
                        int n = Math.Max(6, (int)(MathF.Abs(a1 - a0) / (MathF.PI / 13f)));
                        for (int k = 0; k <= n; k++)
                        {
                            // Both ends are included, so an arc following other points is joined
                            // to them by a straight segment, and one that opens a script, as in
                            // 'O', needs no M.
                            float a = a0 + ((a1 - a0) * k / n);
                            current.Add(new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a))));
                        }

                        i += 7;
                        break;
                    }

                default:
                    throw new FormatException($"glyph script: unexpected '{t[i]}'");
            }
        }

        if (current.Count > 0)
        {
            lines.Add(current.ToArray());
        }

        return lines;
    }
}
