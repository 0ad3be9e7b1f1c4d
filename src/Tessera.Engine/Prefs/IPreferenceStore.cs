namespace Tessera.Engine;

/// <summary>
/// The key/value store that keeps player progress. Getters never throw: a missing key or a value
/// stored under another type gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to disk now, on the calling thread; inside a step, once the step ends.</summary>
    void Save();

    /// <summary>
    /// Opens a step (a frame of the game): what is written until the matching <see cref="EndStep"/> reaches
    /// the disk together, never only in part. Steps nest; a store that writes nothing by itself ignores them.
    /// </summary>
    void BeginStep()
    {
    }

    /// <summary>Closes the step opened by <see cref="BeginStep"/>.</summary>
    void EndStep()
    {
    }
}
