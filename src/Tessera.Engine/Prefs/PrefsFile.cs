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
    /// As <see cref="TryRead(byte[], out string)"/>; a file that is whole and well formed but fails its
    /// checksum also gives its values as <paramref name="unverified"/>, for when no better copy is left.
    /// </summary>
    public static PrefsData? TryRead(byte[] bytes, out string problem, out PrefsData? unverified)
    {
        unverified = null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            var data = new PrefsData();
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
            }
            else if (!TryReadMap(root, "int", data.Ints, TryReadInt)
                || !TryReadMap(root, "float", data.Floats, TryReadFloat)
                || !TryReadMap(root, "string", data.Strings, TryReadString))
            {
                problem = "has a missing or malformed map";
            }
            else
            {
                // Also for an unverified file: if its values are used, its next save must not drop these.
                foreach (JsonProperty member in root.EnumerateObject())
                {
                    if (member.Name is not ("int" or "float" or "string" or "checksum"))
                    {
                        data.Unknown[member.Name] = member.Value.GetRawText();
                    }
                }

                if (!root.TryGetProperty("checksum", out JsonElement checksum) || checksum.ValueKind != JsonValueKind.String
                    || !ChecksumHolds(checksum.GetString(), data))
                {
                    problem = "fails its checksum";
                    unverified = data;
                }
                else
                {
                    problem = "";
                    return data;
                }
            }
        }
        catch (JsonException)
        {
            problem = "is not complete JSON";
        }
        catch (InvalidOperationException)
        {
            // Escapes that decode to a lone surrogate pass the parser but not GetString.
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

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static bool TryReadMap<T>(JsonElement root, string name, Dictionary<string, T> map, ValueReader<T> read)
    {
        if (!root.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!read(property.Value, out T value))
            {
                return false;
            }

            map[property.Name] = value;
        }

        return true;
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }

        value = element.ValueKind != JsonValueKind.String ? 0f : element.GetString() switch
        {
            NAN => float.NaN,
            POSITIVE_INFINITY => float.PositiveInfinity,
            NEGATIVE_INFINITY => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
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
