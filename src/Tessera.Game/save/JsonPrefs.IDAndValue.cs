/*
 * Keeps maps from int to int inside a single string preference, written as ",id|value" runs such
 * as ",3|5,12|1". Readers parse the whole text, while the single-entry writers check it with
 * ReadValidList and then splice only the affected entry, leaving the order of the others alone. A
 * text that does not parse is logged and handled as absent, so the next write replaces it. Writes
 * go through SetString and do not call Save, so the caller has to.
 */
using System.Globalization;
using System.Text;
using Tessera.Engine;

namespace Tessera;

public static partial class JsonPrefs
{
    /// <summary>The stored list as a map, or null when it is absent, empty or not a valid list.</summary>
    public static Dictionary<int, int>? GetIDAndValue(string key, bool isShareKey, string? defaultValue = null)
    {
        // The default is itself list text and is parsed like a stored one when the key is absent.
        string? text = GetString(key, isShareKey, defaultValue);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (TryParseIDAndValue(text, out var map))
        {
            return map;
        }

        ReportBadList(StoredKey(key, isShareKey), text);
        return null;
    }

    public static void SetIDAndValue(string key, int ID, int value, bool isShareKey, string? defaultValue = null)
    {
        string entry = Entry(ID, value);
        // When the key is absent, a non-empty default becomes the starting list and is saved
        // together with the new entry.
        string? text = ReadValidList(key, isShareKey, defaultValue, out _);
        if (text == null)
        {
            SetString(key, entry, isShareKey);
            return;
        }

        string search = EntryHead(ID);
        int at = text.IndexOf(search, StringComparison.Ordinal);
        if (at < 0)
        {
            SetString(key, text + entry, isShareKey);
            return;
        }

        // Setting ID 3 to 9 in ",3|5,12|1" finds ",3|" at 0 and the entry's end at 4, giving
        // ",3|9,12|1".
        int end = EntryEnd(text, at + search.Length);
        SetString(key, text[..at] + entry + text[end..], isShareKey);
    }

    public static void AddIDAndValue(string key, int ID, bool isShareKey, int value = 1, string? defaultValue = null)
    {
        string? text = ReadValidList(key, isShareKey, defaultValue, out var map);
        if (text == null)
        {
            SetString(key, Entry(ID, value), isShareKey);
            return;
        }

        string search = EntryHead(ID);
        int at = text.IndexOf(search, StringComparison.Ordinal);
        if (at < 0)
        {
            // An ID not yet listed starts from zero, so its first stored value is the amount
            // added.
            SetString(key, text + Entry(ID, value), isShareKey);
            return;
        }

        int end = EntryEnd(text, at + search.Length);
        // The map was parsed from this same text, so an ID whose head was found is in it. The sum
        // wraps on overflow: int.MaxValue plus 1 becomes int.MinValue.
        SetString(key, text[..at] + Entry(ID, unchecked(map[ID] + value)) + text[end..], isShareKey);
    }

    /// <summary>
    /// Replaces the whole list. The IDs must be distinct, since a repeated one makes the text
    /// invalid on the next read; an empty sequence stores an empty text, which GetIDAndValue
    /// returns as null.
    /// </summary>
    public static void SaveAllIDAndValues(string key, IEnumerable<KeyValuePair<int, int>> dic, bool isShareKey)
    {
        var text = new StringBuilder();
        foreach (var pair in dic)
        {
            text.Append(Entry(pair.Key, pair.Value));
        }

        SetString(key, text.ToString(), isShareKey);
    }

    public static bool ContainsID(string key, int ID, bool isShareKey, string? defaultValue = null)
    {
        string? text = ReadValidList(key, isShareKey, defaultValue, out _);
        return text != null && text.Contains(EntryHead(ID), StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses ",id|value" runs. A piece without "|", a part that is not a whole number or an ID given
    /// twice makes the whole text invalid.
    /// </summary>
    internal static bool TryParseIDAndValue(string text, out Dictionary<int, int> map)
    {
        map = new Dictionary<int, int>();
        // Dropping empty pieces removes the one that the leading comma produces.
        foreach (string piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = piece.Split('|', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
                || !map.TryAdd(id, value))
            {
                // Cleared so that a caller never sees the entries read before the bad piece.
                map.Clear();
                return false;
            }
        }

        return true;
    }

    // Writers treat a bad list as absent, so the bad text is replaced rather than carried forward.
    private static string? ReadValidList(string key, bool isShareKey, string? defaultValue, out Dictionary<int, int> map)
    {
        map = new Dictionary<int, int>();
        string? text = GetString(key, isShareKey, defaultValue);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (TryParseIDAndValue(text, out map))
        {
            return text;
        }

        ReportBadList(StoredKey(key, isShareKey), text);
        return null;
    }

    private static void ReportBadList(string storedKey, string text)
    {
        // The set is shared with ReportBadValue. Writing or deleting the key takes it out again,
        // so a later bad text is logged anew.
        if (S.badValueLogged.Add(storedKey))
        {
            Log.Warning($"save store: \"{storedKey}\" holds \"{Clip(text)}\", not an ID-and-value list; it is read as absent");
        }
    }

    /// <summary>
    /// The comma and the bar fence the number in, so a search for ID 2 does not match inside
    /// ",12|1".
    /// </summary>
    private static string EntryHead(int ID) => "," + ID.ToString(CultureInfo.InvariantCulture) + "|";

    private static string Entry(int ID, int value) => EntryHead(ID) + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An entry runs to the next comma; the last one has none and runs to the end of the text.
    /// </summary>
    private static int EntryEnd(string text, int from)
    {
        int next = text.IndexOf(',', from);
        return next < 0 ? text.Length : next;
    }
}
