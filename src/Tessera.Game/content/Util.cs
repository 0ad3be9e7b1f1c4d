using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

public static partial class Util
{
    /// <summary>Tables are read member by member into public fields; unknown members are ignored.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
    };

    /// <summary>
    /// Reads the JSON array at a resource path as the "list" member of a table wrapper. A missing or
    /// malformed table is logged and gives an empty wrapper, so the game runs on without that content.
    /// </summary>
    public static T LoadJson<T>(string jsonPath)
        where T : class, new() => LoadWrapped<T>(jsonPath, "list");

    internal static T LoadWrapped<T>(string path, string member)
        where T : class, new()
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error($"table {path} is missing; it is read as empty");
            return new T();
        }

        return ParseWrapped<T>(asset.text, member, path);
    }

    internal static T ParseWrapped<T>(string text, string member, string source)
        where T : class, new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>("{\"" + member + "\":" + text + "}", JsonOptions) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error($"table {source} is not a valid JSON array of records ({e.Message}); it is read as empty");
            return new T();
        }
    }
}
