/*
 * Loads a table of named text settings once and serves them as text, int, float or double. The
 * constructor runs Init, which fills the string dictionary; the numeric getters share GetNumber,
 * which tries its type's cache, then fetches the text through GetStringValue and parses it. A
 * missing or unparsable number comes back as 0, so callers cannot tell it from a stored 0 except
 * by the log.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>Named settings of "Config/Global"; numeric values are parsed once and cached.</summary>
public sealed class GlobalModel : Singleton<GlobalModel>
{
    public const string TABLE_PATH = "Config/Global";

    private bool _inited;
    private Dictionary<string, string>? _configStringKV;
    /// <summary>
    /// Numeric caches fill on first read, one per type, so a key may be read as several types:
    /// "2.5" gives 2.5 as a float but fails as an int.
    /// </summary>
    private Dictionary<string, int>? _configIntKV;
    private Dictionary<string, float>? _configFloatKV;
    private Dictionary<string, double>? _configDoubleKV;

    public GlobalModel()
    {
        Init();
    }

    public override void Init()
    {
        if (_inited)
        {
            return;
        }

        var table = Util.LoadJson<Config>(TABLE_PATH);
        _configStringKV ??= new Dictionary<string, string>();
        _configIntKV ??= new Dictionary<string, int>();
        _configFloatKV ??= new Dictionary<string, float>();
        _configDoubleKV ??= new Dictionary<string, double>();
        foreach (var row in table.list ?? [])
        {
            // Null rows and null IDs are skipped; when an ID repeats, the later row wins.
            if (row?.ID != null)
            {
                _configStringKV[row.ID] = row.Value;
            }
        }

        _inited = true;
    }

    public string? GetStringValue(string key)
    {
        if (_configStringKV!.TryGetValue(key, out string? value))
        {
            return value;
        }

        Log.Error("Config/Global lacks the key " + key);
        return null;
    }

    /// <summary>
    /// Text beyond the int range, such as "3000000000", fails to parse and yields 0.
    /// </summary>
    public int GetIntValue(string key) =>
        GetNumber(key, _configIntKV!, static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    /// <summary>
    /// The invariant culture keeps "0.5" readable whatever the machine's locale.
    /// </summary>
    public float GetFloatValue(string key) =>
        GetNumber(key, _configFloatKV!, static (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v));

    public double GetDoubleValue(string key) =>
        GetNumber(key, _configDoubleKV!, static (string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v));

    private delegate bool Parser<TValue>(string text, out TValue value);

    // Misses and bad texts are not cached, so each call reports them again.
    private TValue GetNumber<TValue>(string key, Dictionary<string, TValue> cache, Parser<TValue> parse)
        where TValue : struct
    {
        if (cache.TryGetValue(key, out TValue cached))
        {
            return cached;
        }

        string? text = GetStringValue(key);
        // GetStringValue has already logged a missing key; a present but empty value gives 0
        // without a log line.
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        if (!parse(text, out TValue value))
        {
            Log.Error($"Global value {key} = \"{text}\" is not a {typeof(TValue).Name}; 0 is used");
            return default;
        }

        cache[key] = value;
        return value;
    }

    public sealed class Config
    {
        public GlobalVO?[]? list = [];
    }
}
