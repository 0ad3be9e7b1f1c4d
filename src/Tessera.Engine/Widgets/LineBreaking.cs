namespace Tessera.Engine;

/// <summary>Where a line may break: at spaces, and before or after any ideograph.</summary>
internal static class LineBreaking
{
    // A line may not start with these, so they stay with what precedes them.
    private const string NO_BREAK_BEFORE = ",.!?;:%)]}'\"\u00BB\u2019\u201D\u2026\u2025\u3001\u3002\uFF0C\uFF0E\uFF1A\uFF1B\uFF1F\uFF01\uFF09\u300D\u300F\u3011\u3015\u3009\u300B\u3017\u3019\u301B\uFF5D\uFF3D\u30FC\u3005\u309D\u309E\u30FD\u30FE\u30FB\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6";

    // A line may not end with these, so they stay with what follows them.
    private const string NO_BREAK_AFTER = "(\u00AB\u2018\u201C\uFF08\u300C\u300E\u3010\u3014\u3008\u300A\u3016\u3018\u301A\uFF5B\uFF3B";

    public static bool IsSpace(char c) => c == ' ' || c == '\t';

    /// <summary>Ideographs, kana, Hangul and full-width forms: a break is allowed on either side.</summary>
    public static bool IsIdeographic(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF')
        || (c >= '\uAC00' && c <= '\uD7AF')
        || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F')
        || (c >= '\uFF00' && c <= '\uFFEF')
        || (c >= '\uD840' && c <= '\uD87F'); // high surrogates of the supplementary ideograph planes

    /// <summary>1, or 2 for a surrogate pair, so a pair is never split.</summary>
    public static int CharLength(string text, int i, int end) =>
        char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    /// <summary>
    /// The segment starting at <paramref name="start"/>: the unbreakable run of visible text ending at
    /// <paramref name="visibleEnd"/>, and the spaces after it up to the return value.
    /// </summary>
    public static int NextSegment(string text, int start, int end, out int visibleEnd)
    {
        int i = start;
        while (i < end && IsSpace(text[i]))
        {
            i++;
        }

        if (i < end && IsIdeographic(text[i]))
        {
            while (i < end)
            {
                char c = text[i];
                i += CharLength(text, i, end);
                if (NO_BREAK_AFTER.IndexOf(c) < 0 || (i < end && IsSpace(text[i])))
                {
                    break;
                }
            }
        }
        else
        {
            while (i < end && !IsSpace(text[i]) && !IsIdeographic(text[i]))
            {
                bool opening = NO_BREAK_AFTER.IndexOf(text[i]) >= 0;
                i += CharLength(text, i, end);
                if (opening && i < end && IsIdeographic(text[i]))
                {
                    i += CharLength(text, i, end);
                    break;
                }
            }
        }

        while (i < end && NO_BREAK_BEFORE.IndexOf(text[i]) >= 0)
        {
            i++;
        }

        visibleEnd = i;
        while (i < end && IsSpace(text[i]))
        {
            i++;
        }

        return i;
    }
}
