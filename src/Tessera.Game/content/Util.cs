using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessera.Engine;

namespace Tessera;

public static partial class Util
{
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
        // Tables are read member by member into public fields; unknown members are ignored.
        if (GameJson.Default.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> info)
        {
            Log.Error($"table {source}: {typeof(T).Name} is not among the game's JSON types; it is read as empty");
            return new T();
        }

        try
        {
            return JsonSerializer.Deserialize("{\"" + member + "\":" + text + "}", info) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error($"table {source} is not a valid JSON array of records ({e.Message}); it is read as empty");
            return new T();
        }
    }
}
