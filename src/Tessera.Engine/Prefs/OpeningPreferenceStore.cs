namespace Tessera.Engine;

/// <summary>
/// A store being opened on a worker: reading and checking the saved file costs tens of milliseconds the
/// first time in a process, which need not hold up the window. Whoever uses the store before it is open
/// waits for it, so nothing is read as a default or written where it would be lost in the meantime.
/// </summary>
public sealed class OpeningPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly Task<IPreferenceStore> _opening;
    private volatile IPreferenceStore? _store;

    // Steps opened before the store was: the store hears of them when it opens, so their ends match.
    private int _stepDepth;

    /// <summary>Starts <paramref name="open"/> on a worker; it should not throw (a store that fails to open has a fallback of its own).</summary>
    public OpeningPreferenceStore(Func<IPreferenceStore> open) => _opening = Task.Run(open);

    public bool IsOpen => _opening.IsCompleted;

    /// <summary>The opened store, waiting for it when it is not open yet.</summary>
    public IPreferenceStore Store => _store ?? Opened();

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public void DeleteAll() => Store.DeleteAll();

    public void Save() => Store.Save();

    // A step costs the frame no wait for the store: one opened before it is handed on once it opens.
    public void BeginStep()
    {
        _stepDepth++;
        _store?.BeginStep();
    }

    public void EndStep()
    {
        if (_stepDepth == 0)
        {
            return;
        }

        _stepDepth--;
        _store?.EndStep();
    }

    private IPreferenceStore Opened()
    {
        IPreferenceStore store = _opening.GetAwaiter().GetResult();
        for (int i = 0; i < _stepDepth; i++)
        {
            store.BeginStep();
        }

        _store = store;
        return store;
    }

    public void Dispose() => (Store as IDisposable)?.Dispose();
}
