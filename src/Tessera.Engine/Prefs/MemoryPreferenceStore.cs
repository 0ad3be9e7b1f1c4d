/*
 * Keeps values of every type boxed in one dictionary, which setters overwrite and getters
 * type-check; saving only counts calls, and steps use the interface's empty defaults.
 */
namespace Tessera.Engine;

/// <summary>A preference store that lives in memory only; the default for tests that need no disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public int SaveCount { get; private set; }

    /// <summary>
    /// No conversion: after SetFloat stores 2f under a key, this returns defaultValue, not 2.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    /// <summary>
    /// Null becomes empty text, so HasKey is then true and GetString ignores its default.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? string.Empty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>
    /// SaveCount is left as it was.
    /// </summary>
    public void DeleteAll() => _values.Clear();

    public void Save() => SaveCount++;
}
