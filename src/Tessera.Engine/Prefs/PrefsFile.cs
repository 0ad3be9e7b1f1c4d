using System.Buffers;
using System.Globalization;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// The format of prefs.json: indented JSON holding the int, float and string maps and a checksum over
/// their canonical form (keys in ordinal order, no whitespace), so a torn or altered file is never
/// trusted over a good copy. The checksum is xxHash128 (32 hex digits); files of earlier builds carry a
/// SHA-256 (64), still accepted, and get the new one at their next save.
/// </summary>
internal static class PrefsFile
{
    private const string NAN = "NaN";
    private const string POSITIVE_INFINITY = "Infinity";
    private const string NEGATIVE_INFINITY = "-Infinity";

    // Unicode stays readable in the file; the file is never embedded in HTML, where this would matter.
    private static readonly JavaScriptEncoder _encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// The text as the file will give it back. JSON cannot carry a lone surrogate, so each becomes
    /// U+FFFD here, before it is stored; otherwise the file would not match its own checksum.
    /// </summary>
    public static string Storable(string text) =>
        HasSurrogate(text) ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)) : text;

    public static byte[] Write(PrefsData data)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // No newline after the closing brace: then no cut-short file is still complete JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = _encoder, Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            WriteMaps(writer, data);
            foreach (var (name, raw) in data.Unknown.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(raw, skipInputValidation: true);
            }

            writer.WriteString("checksum", Checksum(data));
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Write"/>; null, with the reason, for anything else.</summary>
    public static PrefsData? TryRead(byte[] bytes, out string problem) => TryRead(bytes, out problem, out _);

    /// <summary>
    /// As <see cref="TryRead(byte[], out string)"/>; a file that is JSON but not wholly as written (a value of
    /// another type, text that cannot be decoded, a checksum that fails) also gives what can be read of it as
    /// <paramref name="unverified"/>, for when no better copy is left. What was dropped or read as something
    /// else is listed in its <see cref="PrefsData.Notes"/>.
    /// </summary>
    public static PrefsData? TryRead(byte[] bytes, out string problem, out PrefsData? unverified)
    {
        unverified = null;
        var data = new PrefsData();
        ReadOnlyMemory<byte> json = bytes;

        // An editor's byte order mark says nothing about the values.
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        if (!IsValidUtf8(json.Span))
        {
            json = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(json.Span));
            data.Notes.Add("holds bytes that are not UTF-8 text; each is read as U+FFFD");
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return null;
            }

            ReadMap(root, "int", data.Ints, TryReadInt, data);
            ReadMap(root, "float", data.Floats, TryReadFloat, data);
            ReadMap(root, "string", data.Strings, TryReadString, data);

            // Also for an unverified file: if its values are used, its next save must not drop these.
            foreach (JsonProperty member in root.EnumerateObject())
            {
                if (TryName(member, data.Notes) is { } name && name is not ("int" or "float" or "string" or "checksum"))
                {
                    data.Unknown[name] = member.Value.GetRawText();
                }
            }

            if (!root.TryGetProperty("checksum", out JsonElement checksum) || checksum.ValueKind != JsonValueKind.String
                || !ChecksumHolds(ReadText(checksum, out _), data))
            {
                problem = data.Notes.Count > 0 ? "holds values this version cannot read as they stand" : "fails its checksum";
                unverified = data;
                return null;
            }

            problem = "";
            return data;
        }
        catch (JsonException)
        {
            problem = "is not complete JSON";
        }
        catch (InvalidOperationException)
        {
            problem = "holds text that cannot be decoded";
        }

        return null;
    }

    private static string Checksum(PrefsData data) => Convert.ToHexStringLower(XxHash128.Hash(Canonical(data).WrittenSpan));

    /// <summary>
    /// Whether <paramref name="saved"/> is the checksum of <paramref name="data"/>, in this build's form or an
    /// earlier build's SHA-256. Only that old form needs the system's crypto library, so it is loaded at most
    /// once per player, on the first start after an update.
    /// </summary>
    private static bool ChecksumHolds(string? saved, PrefsData data) => saved?.Length == SHA256.HashSizeInBytes * 2
        ? string.Equals(saved, Convert.ToHexStringLower(SHA256.HashData(Canonical(data).WrittenSpan)), StringComparison.Ordinal)
        : string.Equals(saved, Checksum(data), StringComparison.Ordinal);

    private static ArrayBufferWriter<byte> Canonical(PrefsData data)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = _encoder }))
        {
            writer.WriteStartObject();
            WriteMaps(writer, data);
            writer.WriteEndObject();
        }

        return buffer;
    }

    private static void WriteMaps(Utf8JsonWriter writer, PrefsData data)
    {
        writer.WriteStartObject("int");
        foreach (var (key, value) in data.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("float");
        foreach (var (key, value) in data.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteFloat(writer, key, value);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("string");
        foreach (var (key, value) in data.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }

    // JSON has no NaN or infinities, so those go as strings; finite values as the shortest text that
    // reads back to the same bits.
    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteString(key, float.IsNaN(value) ? NAN : value > 0 ? POSITIVE_INFINITY : NEGATIVE_INFINITY);
        }
    }

    /// <summary>A value is read, read as something else (with why in <c>note</c>), or refused (with what it holds in <c>note</c>).</summary>
    private delegate bool ValueReader<T>(JsonElement element, out T value, out string? note);

    // One value of another type costs that value alone, never the rest of the player's progress. It is kept
    // as its JSON text, so the game's reader still sees that something is saved there (an unreadable
    // tutorial step must not read as a new player's) and decides, and the value is written back as it was.
    private static void ReadMap<T>(JsonElement root, string name, Dictionary<string, T> map, ValueReader<T> read, PrefsData data)
    {
        List<string> notes = data.Notes;
        if (!root.TryGetProperty(name, out JsonElement element))
        {
            notes.Add($"has no \"{name}\" map; read as empty");
            return;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"\"{name}\" holds {Describe(element)}, not a map; dropped");
            return;
        }

        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (TryName(property, notes) is not { } key)
            {
                continue;
            }

            if (read(property.Value, out T value, out string? note))
            {
                data.Remove(key);
                map[key] = value;
                if (note != null)
                {
                    notes.Add($"\"{key}\" {note}");
                }
            }
            else if (AsText(property.Value) is { Length: <= MAX_TEXT } text)
            {
                data.Remove(key);
                data.Strings[key] = text;
                notes.Add($"\"{key}\" holds {note}, not {Kind(name)}; kept as that text");
            }
            else
            {
                notes.Add($"\"{key}\" holds {note}, not {Kind(name)}; dropped");
            }
        }
    }

    // A name escaped to a lone surrogate parses but does not decode; that member alone is dropped.
    private static string? TryName(JsonProperty property, List<string> notes)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            notes.Add("holds a name that cannot be decoded; its value is dropped");
            return null;
        }
    }

    private static string AsText(JsonElement element) => element.ValueKind == JsonValueKind.String ? ReadText(element, out _) : element.GetRawText();

    private static string Kind(string map) => map switch
    {
        "int" => "a whole number",
        "float" => "a number",
        _ => "text of at most 64 KiB",
    };

    private static string Describe(JsonElement element)
    {
        string raw = element.GetRawText();
        return element.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? (element.ValueKind == JsonValueKind.Object ? "an object" : "a list")
            : raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    private static bool TryReadInt(JsonElement element, out int value, out string? note)
    {
        note = null;
        value = 0;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value))
        {
            return true;
        }

        // A whole number written another way (1500.0, "1500") is what the player meant.
        if ((element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            || (element.ValueKind == JsonValueKind.String && int.TryParse(element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)))
        {
            value = element.ValueKind == JsonValueKind.Number ? (int)element.GetDouble() : int.Parse(element.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            note = $"holds {Describe(element)}; read as {value.ToString(CultureInfo.InvariantCulture)}";
            return true;
        }

        note = Describe(element);
        return false;
    }

    private static bool TryReadFloat(JsonElement element, out float value, out string? note)
    {
        note = null;
        if (element.ValueKind == JsonValueKind.Number
            && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0f;
        if (element.ValueKind == JsonValueKind.String)
        {
            string text = ReadText(element, out _);
            value = text switch
            {
                NAN => float.NaN,
                POSITIVE_INFINITY => float.PositiveInfinity,
                NEGATIVE_INFINITY => float.NegativeInfinity,
                _ => 0f,
            };
            if (!float.IsFinite(value))
            {
                return true;
            }

            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            {
                note = $"holds {Describe(element)}; read as {value.ToString("R", CultureInfo.InvariantCulture)}";
                return true;
            }
        }

        note = Describe(element);
        return false;
    }

    private static bool TryReadString(JsonElement element, out string value, out string? note)
    {
        note = null;
        value = "";
        if (element.ValueKind == JsonValueKind.Number)
        {
            value = element.GetRawText();
            note = $"holds the number {value}; read as its text";
            return true;
        }

        if (element.ValueKind != JsonValueKind.String)
        {
            note = Describe(element);
            return false;
        }

        // A value this long is no game's; kept, it would be rewritten at every save.
        value = ReadText(element, out bool replaced);
        if (value.Length > MAX_TEXT)
        {
            note = $"text of {value.Length / 1024} KiB";
            value = "";
            return false;
        }

        if (replaced)
        {
            note = "holds text that cannot be decoded; each such character is read as U+FFFD";
        }

        return true;
    }

    /// <summary>The longest text value kept, in UTF-16 code units.</summary>
    public const int MAX_TEXT = 64 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool IsValidUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);

    // An escape for a lone surrogate parses but does not decode; it is read as U+FFFD, as Storable would store it.
    private static string ReadText(JsonElement element, out bool replaced)
    {
        replaced = false;
        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            replaced = true;
            string raw = element.GetRawText();
            var text = new StringBuilder(raw.Length);
            for (int i = 1; i < raw.Length - 1; i++)
            {
                char c = raw[i];
                if (c != '\\')
                {
                    text.Append(c);
                    continue;
                }

                char e = raw[++i];
                text.Append(e switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => (char)int.Parse(raw.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    _ => e,
                });
                if (e == 'u')
                {
                    i += 4;
                }
            }

            return Storable(text.ToString());
        }
    }

    // A plain scan: the vectorised span search allocates on every call until the JIT optimises it,
    // and a key written once a second stays unoptimised for a long time.
    private static bool HasSurrogate(string text)
    {
        foreach (char c in text)
        {
            if (char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }
}
