using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The save store: typed values over the platform preference store, with event-scoped keys, per-type
/// registries of the keys known in this run, and the ID-and-value list text (",id|value" runs).
/// </summary>
public static partial class JsonPrefs
{
    public const string VERSION = "__version__";

    /// <summary>
    /// Must match the text GameData.KeySuf builds; if only one of them changes, RemoveEventKeys no
    /// longer recognises event keys.
    /// </summary>
    private const string EVENT_MARK = "_evt_";

    private static IPreferenceStore Store => Platform.Prefs;

    /// <summary>
    /// True from a deferred Save until the next instant one. A write without a Save call does not
    /// set it.
    /// </summary>
    internal static bool DataInvalid => S.dataInValid;

    internal static int Version => S.version;

    /// <summary>
    /// Holds the keys seeded, read or written so far, not everything in the store. This view does
    /// not trigger seeding, so it is empty until some store call has.
    /// </summary>
    internal static IReadOnlyDictionary<string, string> StringKeys => S.stringKV;

    internal static IReadOnlyDictionary<string, int> IntKeys => S.intKV;

    internal static IReadOnlyDictionary<string, float> FloatKeys => S.floatKV;

    internal static IReadOnlyDictionary<string, long> LongKeys => S.longKV;

    internal static IReadOnlyDictionary<string, double> DoubleKeys => S.doubleKV;

    /// <summary>The key under which the value lives: event-scoped keys carry the current event's suffix.</summary>
    public static string StoredKey(string key, bool isShareKey) => isShareKey ? key : key + GameData.KeySuf;

    public static bool HasKey(string key, bool isShareKey)
    {
        EnsureSeeded();
        // Tells only that something is stored under the name, not that it has the type the caller
        // expects.
        return Store.HasKey(StoredKey(key, isShareKey));
    }

    public static string? GetString(string key, bool isShareKey, string? defaultValue = null)
    {
        string k = StoredKey(key, isShareKey);
        // An absent key returns the default without being registered, so asking for a value does
        // not make its key known.
        return Present(k) ? Register(S.stringKV, k, Store.GetString(k, defaultValue ?? string.Empty)) : defaultValue;
    }

    public static void SetString(string key, string value, bool isShareKey)
    {
        string k = StoredKey(key, isShareKey);
        // A null is stored as empty text, so the key exists afterwards and GetString returns the
        // empty text, not its default.
        value ??= string.Empty;
        Write(S.stringKV, k, value, value);
    }

    public static int GetInt(string key, bool isShareKey, int defaultValue = 0) =>
        ReadInt(key, isShareKey, out int value) == IntRead.Read ? value : defaultValue;

    /// <summary>
    /// Reads an int key, telling an absent key from one that holds something else: text that reads as a
    /// whole number counts as it (with a log line); any other value is unreadable (logged once a key).
    /// </summary>
    internal static IntRead ReadInt(string key, bool isShareKey, out int value)
    {
        string k = StoredKey(key, isShareKey);
        value = 0;
        if (!Present(k))
        {
            return IntRead.Absent;
        }

        // The store gives the caller's default for a value of another type: two defaults tell it from a stored one.
        value = Store.GetInt(k, 0);
        if (value != 0 || Store.GetInt(k, 1) != 1)
        {
            Register(S.intKV, k, value);
            return IntRead.Read;
        }

        string? text = StoredText(k);
        if (text != null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            ReportReadAs(k, $"the text \"{Clip(text)}\"", "a whole number", value.ToString(CultureInfo.InvariantCulture));
            Register(S.intKV, k, value);
            return IntRead.Read;
        }

        // Registered all the same, so that an event change still removes an event's unreadable value.
        value = 0;
        ReportBadValue(k, text, "a whole number");
        Register(S.intKV, k, value);
        return IntRead.Unreadable;
    }

    /// <summary>The largest int is written one lower, as the saved data has always held it.</summary>
    public static void SetInt(string key, int value, bool isShareKey)
    {
        // The registry receives the lowered number too, so it agrees with the store: 2147483647
        // becomes 2147483646 in both.
        Write(S.intKV, StoredKey(key, isShareKey), value == int.MaxValue ? int.MaxValue - 1 : value, null);
    }

    public static float GetFloat(string key, bool isShareKey, float defaultValue = 0f)
    {
        string k = StoredKey(key, isShareKey);
        return Present(k) ? Register(S.floatKV, k, Store.GetFloat(k, defaultValue)) : defaultValue;
    }

    /// <summary>Positive infinity is written as the largest finite float.</summary>
    public static void SetFloat(string key, float value, bool isShareKey)
    {
        // Only the upper end is limited; negative infinity and NaN pass through as they are.
        Write(S.floatKV, StoredKey(key, isShareKey), Math.Min(value, float.MaxValue), null);
    }

    public static long GetLong(string key, bool isShareKey, long defaultValue = 0)
    {
        string k = StoredKey(key, isShareKey);
        // If the stored text cannot be parsed, ReadLong gives the default and that default is
        // registered, though the store keeps the bad text.
        return Present(k) ? Register(S.longKV, k, ReadLong(k, defaultValue)) : defaultValue;
    }

    public static void SetLong(string key, long value, bool isShareKey)
    {
        // The largest long is lowered by one, as in SetInt.
        value = value == long.MaxValue ? long.MaxValue - 1 : value;
        Write(S.longKV, StoredKey(key, isShareKey), value, value.ToString(CultureInfo.InvariantCulture));
    }

    public static double GetDouble(string key, bool isShareKey, double defaultValue = 0)
    {
        string k = StoredKey(key, isShareKey);
        return Present(k) ? Register(S.doubleKV, k, ReadDouble(k, defaultValue)) : defaultValue;
    }

    public static void SetDouble(string key, double value, bool isShareKey)
    {
        // Invariant text keeps the decimal point the same in every device language, which
        // ReadDouble relies on.
        Write(S.doubleKV, StoredKey(key, isShareKey), value, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The store entry goes whatever its type, but only the string registry forgets the key. Use
    /// the delete method of the type the key was written with, or its old registry entry remains.
    /// </summary>
    public static void DeleteKeyFromString(string key, bool isShareKey) => Delete(StoredKey(key, isShareKey), S.stringKV);

    public static void DeleteKeyFromInt(string key, bool isShareKey) => Delete(StoredKey(key, isShareKey), S.intKV);

    public static void DeleteKeyFromFloat(string key, bool isShareKey) => Delete(StoredKey(key, isShareKey), S.floatKV);

    public static void DeleteKeyFromLong(string key, bool isShareKey) => Delete(StoredKey(key, isShareKey), S.longKV);

    public static void DeleteKeyFromDouble(string key, bool isShareKey) => Delete(StoredKey(key, isShareKey), S.doubleKV);

    /// <summary>
    /// A deferred save only marks unsaved changes (the preference store flushes itself shortly after);
    /// an instant save writes the save counter and flushes now.
    /// </summary>
    public static bool Save(bool instantSaveFile = false)
    {
        EnsureSeeded();
        if (!instantSaveFile)
        {
            S.dataInValid = true;
            return false;
        }

        // Set before the flush so that the counter reaches storage together with the values.
        Store.SetInt(VERSION, S.version);
        Store.Save();
        S.dataInValid = false;
        return true;
    }

    /// <summary>Deletes every registered event-scoped key; the caller flushes.</summary>
    public static void RemoveEventValues()
    {
        // Seeding first matters here: event keys from earlier runs are known only through it, and
        // unknown keys cannot be deleted. Keys of every event go, not just those of the current
        // one.
        EnsureSeeded();
        RemoveEventKeys(S.stringKV);
        RemoveEventKeys(S.intKV);
        RemoveEventKeys(S.floatKV);
        RemoveEventKeys(S.doubleKV);
        RemoveEventKeys(S.longKV);
    }

    /// <summary>
    /// Flushes at once, unlike RemoveEventValues. The seeded flag and the version stay as they are,
    /// so the registries are not seeded again and the next instant save writes the same version
    /// back.
    /// </summary>
    public static void DeleteAll()
    {
        EnsureSeeded();
        Store.DeleteAll();
        Store.Save();
        S.stringKV.Clear();
        S.intKV.Clear();
        S.floatKV.Clear();
        S.longKV.Clear();
        S.doubleKV.Clear();
        S.badValueLogged.Clear();
    }

    /// <summary>
    /// The getters' common gate: it makes sure seeding has run and lets them tell an absent key
    /// from a stored default.
    /// </summary>
    private static bool Present(string storedKey)
    {
        EnsureSeeded();
        return Store.HasKey(storedKey);
    }

    private static TValue Register<TValue>(Dictionary<string, TValue> registry, string storedKey, TValue value)
    {
        registry[storedKey] = value;
        return value;
    }

    /// <summary>Writes a value; long, double and string values go to the store as the given text.</summary>
    private static void Write<TValue>(Dictionary<string, TValue> registry, string storedKey, TValue value, string? text)
    {
        EnsureSeeded();
        // A null text selects the store's own int or float form; SetLong, SetDouble and SetString
        // supply text and so reach the default branch.
        switch (value)
        {
            case int i when text == null:
                Store.SetInt(storedKey, i);
                break;
            case float f when text == null:
                Store.SetFloat(storedKey, f);
                break;
            default:
                Store.SetString(storedKey, text ?? string.Empty);
                break;
        }

        registry[storedKey] = value;
        // The new value replaces any bad text, so the key may be reported again if it goes bad
        // later.
        S.badValueLogged.Remove(storedKey);
    }

    private static void Delete<TValue>(string storedKey, Dictionary<string, TValue> registry)
    {
        EnsureSeeded();
        Store.DeleteKey(storedKey);
        registry.Remove(storedKey);
        S.badValueLogged.Remove(storedKey);
    }

    private static void RemoveEventKeys<TValue>(Dictionary<string, TValue> registry)
    {
        // Matching keys are gathered first so that the registry is not changed while its keys are
        // being enumerated.
        var keys = new List<string>();
        foreach (var key in registry.Keys)
        {
            if (key.Contains(EVENT_MARK, StringComparison.Ordinal))
            {
                keys.Add(key);
            }
        }

        foreach (var key in keys)
        {
            registry.Remove(key);
            // A key can be registered under more than one type, so an earlier pass may already
            // have deleted it from the store.
            if (Store.HasKey(key))
            {
                Store.DeleteKey(key);
            }
        }
    }

    // A value of another type reads as the empty text, so it counts as bad rather than as zero.
    private static long ReadLong(string storedKey, long defaultValue)
    {
        string text = Store.GetString(storedKey, string.Empty);
        // Text such as "12.5", or a number outside the range of long, fails here and falls back to
        // the default.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
        {
            return value;
        }

        ReportBadValue(storedKey, text, "a whole number");
        return defaultValue;
    }

    private static double ReadDouble(string storedKey, double defaultValue)
    {
        string text = Store.GetString(storedKey, string.Empty);
        // Accepts a sign, a decimal point and an exponent, as in "1.5E+20", but no thousands
        // separators, so "1,5" is rejected.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            return value;
        }

        ReportBadValue(storedKey, text, "a number");
        return defaultValue;
    }

    private static void ReportBadValue(string storedKey, string? text, string expected) =>
        ReportReadAs(storedKey, text == null ? "a value of another kind" : $"\"{Clip(text)}\"", expected, null);

    /// <summary>
    /// One line a key for each start: a saved value is read as something other than it holds (null
    /// <paramref name="readAs"/>: as absent, so the reader's default).
    /// </summary>
    internal static void ReportReadAs(string storedKey, string holds, string expected, string? readAs)
    {
        if (S.badValueLogged.Add(storedKey))
        {
            Log.Warning($"save store: \"{storedKey}\" holds {holds}, not {expected}; it is read as {readAs ?? "absent"}");
        }
    }

    // The stored text of a key, or null when it holds a value of another type.
    private static string? StoredText(string storedKey)
    {
        string text = Store.GetString(storedKey, string.Empty);
        return text.Length > 0 || Store.GetString(storedKey, "-") != "-" ? text : null;
    }

    /// <summary>
    /// Keeps the first 60 characters and adds an ellipsis, so a long damaged text cannot fill the
    /// log.
    /// </summary>
    private static string Clip(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private static void EnsureSeeded()
    {
        if (S.seeded)
        {
            return;
        }

        // Set before the work, so a nested call returns at once and a seeding that throws is not
        // tried again.
        S.seeded = true;
        S.version = Store.GetInt(VERSION, 0);
        SeedFromKeys();
    }

    // "Keys" lists stored keys by type so that keys written in earlier runs are known (and, for
    // event-scoped ones, removable) before anything reads them.
    private static void SeedFromKeys()
    {
        // Without the asset the registries start empty, and an event key from an earlier run
        // becomes known only when it is read or written again.
        if (!Resources.Exists<TextAsset>("Keys"))
        {
            return;
        }

        string text = Resources.Load<TextAsset>("Keys")?.text ?? string.Empty;
        // This start value has no colon and matches no case below, so keys listed before the first
        // type line are skipped.
        string marker = "s";
        foreach (string line in text.Split('\n'))
        {
            if (line.Length == 0)
            {
                continue;
            }

            // A type line applies to the lines after it until the next one: "i:" followed by
            // "HighScore,IsOver_evt_3" lists two int keys.
            if (line is "s:" or "i:" or "f:" or "d:" or "l:")
            {
                marker = line;
                continue;
            }

            foreach (string key in line.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // Absent keys are left out; otherwise the reads below would register defaults for
                // values that were never saved.
                if (!Store.HasKey(key))
                {
                    continue;
                }

                switch (marker)
                {
                    case "s:":
                        // Listed names are full stored names, suffix included, so they go to the
                        // store directly and not through StoredKey, which would add the current
                        // event's suffix.
                        S.stringKV[key] = Store.GetString(key, string.Empty);
                        break;
                    case "i:":
                        S.intKV[key] = Store.GetInt(key, 0);
                        break;
                    case "f:":
                        S.floatKV[key] = Store.GetFloat(key, 0f);
                        break;
                    case "l:":
                        // Seeding parses the text, so a bad value is already logged here and
                        // registered as 0.
                        S.longKV[key] = ReadLong(key, 0);
                        break;
                    case "d:":
                        S.doubleKV[key] = ReadDouble(key, 0);
                        break;
                }
            }
        }
    }

    private static Registries S => GameContext.Get<Registries>();

    private sealed class Registries
    {
        // The preference store cannot list its keys; these registries are how event-scoped keys are found again.
        public readonly Dictionary<string, string> stringKV = new();
        public readonly Dictionary<string, int> intKV = new();
        public readonly Dictionary<string, float> floatKV = new();
        public readonly Dictionary<string, long> longKV = new();
        public readonly Dictionary<string, double> doubleKV = new();

        // A bad stored text is reported once per key; getters may be called every frame.
        public readonly HashSet<string> badValueLogged = new();

        /// <summary>
        /// Kept with the registries so that a new Registries object seeds itself again on first
        /// use.
        /// </summary>
        public bool seeded;
        public bool dataInValid;
        public int version;
    }
}
