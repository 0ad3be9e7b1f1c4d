using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

/// <summary>
/// A numbered version of a store's content, with edge values of every type, that a reader can check
/// entry by entry; shared with the crash child so both sides agree on what a complete version is.
/// </summary>
public static class PrefsSample
{
    /// <summary>Filler entries that bring a crash-test version to about 4 KiB on disk.</summary>
    public const int CRASH_FILLERS = 60;

    private static readonly float[] _edgeFloats =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity, 0.1f, 1f / 3f, 16777215f,
    ];

    private static readonly string[] _edgeStrings =
    [
        "", "日本語 ÄÖÜ ñ", "🧩 puzzle", "quote \" backslash \\ slash /", "tab\tnul\0line\nend", "\u2028\u00a0<&>",
    ];

    public static void Write(IPreferenceStore store, int version, int fillers = 0)
    {
        foreach (var (key, value) in Entries(version, fillers))
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
    }

    /// <summary>The first entry that differs from <paramref name="version"/>, or null when the store holds exactly it.</summary>
    public static string? Mismatch(IPreferenceStore store, int version, int fillers = 0)
    {
        foreach (var (key, value) in Entries(version, fillers))
        {
            object found = value switch
            {
                int => store.GetInt(key),
                float => store.GetFloat(key),
                _ => store.GetString(key),
            };
            bool same = value is float f ? BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)found) : value.Equals(found);
            if (!store.HasKey(key) || !same)
            {
                return $"version {version}, {key}: expected {value}, found {(store.HasKey(key) ? found : "nothing")}";
            }
        }

        return null;
    }

    public static IEnumerable<(string Key, object Value)> Entries(int version, int fillers)
    {
        yield return ("version", version);
        yield return ("int.min", int.MinValue);
        yield return ("int.max", int.MaxValue);
        yield return ("int.scaled", version * -7919);
        yield return ("float.scaled", version / 7f);
        yield return ("ключ \"ö\"", $"версия {version}");
        for (int i = 0; i < _edgeFloats.Length; i++)
        {
            yield return ($"float.{i}", _edgeFloats[i]);
        }

        for (int i = 0; i < _edgeStrings.Length; i++)
        {
            yield return ($"string.{i}", _edgeStrings[i]);
        }

        for (int i = 0; i < fillers; i++)
        {
            yield return ($"filler.{i}", $"v{version} filler {i} ··· the quick brown fox");
        }
    }
}
