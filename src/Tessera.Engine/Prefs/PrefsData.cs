namespace Tessera.Engine;

/// <summary>The three typed maps of the preference store; a key lives in at most one of them.</summary>
internal sealed class PrefsData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Members a newer version wrote beside the maps, as raw JSON, carried through every write.</summary>
    public Dictionary<string, string> Unknown { get; } = new(StringComparer.Ordinal);

    /// <summary>What reading the file had to drop or read as something else, one line a key; never written.</summary>
    public List<string> Notes { get; } = new();

    public bool ContainsKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        Unknown.Clear();
    }
}
