using System.Globalization;

namespace Tessera.Engine;

/// <summary>
/// The preference store kept in prefs.json in the data folder. A background writer flushes changes
/// shortly after they are made, <see cref="Save"/> flushes at once; each flush replaces the file in one
/// step and keeps the one before as prefs.json.bak, which is loaded when the current file is damaged.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FILE_NAME = "prefs.json";

    private readonly IPrefsFileSystem _fs;
    private readonly string _mainPath;
    private readonly string _tempPath;
    private readonly string _backupPath;
    private readonly PrefsData _data;
    private readonly Timer _timer;

    // _lock guards the maps and the change counts; _flushLock keeps flushes one at a time and in order.
    private readonly object _lock = new();
    private readonly object _flushLock = new();
    private long _changeCount;
    private long _flushedCount;
    private bool _flushPending;

    // A step's writes go to the disk together: while one is open the writer takes no snapshot, and a flush
    // that came due meanwhile is taken when it closes (or, for Save, done then).
    private int _stepDepth;
    private bool _flushAfterStep;
    private bool _saveAfterStep;
    private byte[]? _stepSnapshot;
    private long _stepSnapshotCount;
    private bool _disposed;
    private bool _mainIsGood;
    private bool _recovered;
    private volatile Exception? _lastError;

    public FilePreferenceStore(string dataDir, IPrefsFileSystem? fileSystem = null)
    {
        _fs = fileSystem ?? new DiskPrefsFileSystem();
        DataDir = dataDir;
        _mainPath = Path.Combine(dataDir, FILE_NAME);
        _tempPath = _mainPath + ".tmp";
        _backupPath = _mainPath + ".bak";
        _data = Load();
        _timer = new Timer(_ => FlushLater());

        // Not read from a good main file: a good one is written even if nothing changes, and at once when
        // values were saved from damage, since the damaged file was set aside and may have been the only copy.
        if (!_mainIsGood)
        {
            _changeCount++;
            if (_recovered)
            {
                Flush();
            }
        }
    }

    public string DataDir { get; }

    /// <summary>Why the last flush failed; null once a flush has succeeded. The unsaved changes are kept and retried.</summary>
    public Exception? LastError => _lastError;

    /// <summary>How long after a change the background writer flushes; tests that step flushes by hand turn it off.</summary>
    internal TimeSpan FlushDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    public int GetInt(string key, int defaultValue = 0) => Get(_data.Ints, key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(_data.Floats, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(_data.Strings, key, defaultValue);

    public void SetInt(string key, int value) => Set(_data.Ints, key, value, static (a, b) => a == b);

    // By their bits, so that storing -0 over 0 (or one NaN over another) is still a change.
    public void SetFloat(string key, float value) =>
        Set(_data.Floats, key, value, static (a, b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b));

    public void SetString(string key, string value) => Set(_data.Strings, key, PrefsFile.Storable(value ?? ""), static (a, b) => a == b);

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _data.ContainsKey(PrefsFile.Storable(key));
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_data.Remove(PrefsFile.Storable(key)))
            {
                Changed();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _data.Clear();
            Changed();
        }
    }

    /// <summary>
    /// Flushes pending changes now, on the calling thread (inside a step, when the step ends); a failure is
    /// logged and left in <see cref="LastError"/>.
    /// </summary>
    public void Save()
    {
        lock (_lock)
        {
            if (_stepDepth > 0)
            {
                _saveAfterStep = true;
                return;
            }
        }

        Flush();
    }

    public void BeginStep()
    {
        lock (_lock)
        {
            _stepDepth++;
        }
    }

    public void EndStep()
    {
        bool save;
        lock (_lock)
        {
            if (_stepDepth == 0 || --_stepDepth > 0)
            {
                return;
            }

            save = _saveAfterStep;
            _saveAfterStep = false;
            if (!save && _flushAfterStep && !_disposed && _flushedCount != _changeCount)
            {
                // The snapshot is taken here, between steps, and written by the background writer: a step
                // that opens at once (frames run back to back) must neither wait for the disk nor hold it off.
                _stepSnapshot = PrefsFile.Write(_data);
                _stepSnapshotCount = _changeCount;
                _flushPending = true;
                _timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
            }

            _flushAfterStep = false;
        }

        if (save)
        {
            Flush();
        }
    }

    /// <summary>
    /// Writes what the background writer would now: everything outside a step, inside one only what the last
    /// step left. Tests land it between two writes of a step.
    /// </summary>
    public void FlushWhole() => FlushLater();

    /// <summary>Stops the background writer and flushes what is pending.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;

            // The last chance to write: a step left open (the game stopped inside a frame) is written as it stands.
            _stepDepth = 0;
        }

        using (var stopped = new ManualResetEvent(false))
        {
            if (_timer.Dispose(stopped))
            {
                stopped.WaitOne();
            }
        }

        Flush();
    }

    private T Get<T>(Dictionary<string, T> map, string key, T defaultValue)
    {
        lock (_lock)
        {
            return map.TryGetValue(PrefsFile.Storable(key), out T? value) ? value : defaultValue;
        }
    }

    private void Set<T>(Dictionary<string, T> map, string key, T value, Func<T, T, bool> same)
    {
        key = PrefsFile.Storable(key);
        lock (_lock)
        {
            // The start applies every setting again: storing what is there already writes nothing.
            if (map.TryGetValue(key, out T? old) && same(old, value))
            {
                return;
            }

            _data.Remove(key);
            map[key] = value;
            Changed();
        }
    }

    // Called under _lock. The delay runs from the first unflushed change, so steady changes still
    // reach the disk within it.
    private void Changed()
    {
        _changeCount++;
        if (!_flushPending && !_disposed)
        {
            _flushPending = true;
            _timer.Change(FlushDelay, Timeout.InfiniteTimeSpan);
        }
    }

    private void FlushLater()
    {
        lock (_lock)
        {
            _flushPending = false;
        }

        Flush();
    }

    private void Flush()
    {
        lock (_flushLock)
        {
            byte[] bytes;
            long count;
            lock (_lock)
            {
                byte[]? snapshot = _stepSnapshot;
                _stepSnapshot = null;
                if (_flushedCount == _changeCount)
                {
                    return;
                }

                if (_stepDepth == 0)
                {
                    bytes = PrefsFile.Write(_data);
                    count = _changeCount;
                }
                else if (snapshot != null && _stepSnapshotCount > _flushedCount)
                {
                    // Taken when the last step closed: the newest whole state, where the current one is half-made.
                    bytes = snapshot;
                    count = _stepSnapshotCount;
                }
                else
                {
                    _flushAfterStep = true;
                    return;
                }
            }

            try
            {
                Replace(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_lastError == null)
                {
                    string previous = _fs.Exists(_mainPath) ? "the previous file stays" : "nothing is kept there yet";
                    Log.Error($"prefs: could not write {_mainPath} ({e.Message}); {previous}, retrying at the next flush");
                }

                _lastError = e;
                TryDelete(_tempPath);
                return;
            }

            lock (_lock)
            {
                _flushedCount = count;
            }

            if (_lastError != null)
            {
                _lastError = null;
                Log.Info($"prefs: {_mainPath} written again");
            }
        }
    }

    // At every step prefs.json or prefs.json.bak is a complete good file: the new bytes are on disk
    // before any rename, and the old file becomes the backup by a rename, never by rewriting it.
    private void Replace(byte[] bytes)
    {
        try
        {
            _fs.WriteDurably(_tempPath, bytes);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was deleted while the game ran: what the player has done since is still worth keeping.
            _fs.CreateDirectory(DataDir);
            Log.ReopenIfGone();
            Log.Warning($"prefs: the data folder {DataDir} is gone; it is made again and the preferences written there");
            _mainIsGood = false;
            _fs.WriteDurably(_tempPath, bytes);
        }

        if (_mainIsGood && _fs.Exists(_mainPath))
        {
            _fs.Move(_mainPath, _backupPath);
        }

        _mainIsGood = false;
        _fs.Move(_tempPath, _mainPath);
        _mainIsGood = true;
        _fs.SyncDirectory(DataDir);
    }

    private PrefsData Load()
    {
        try
        {
            _fs.CreateDirectory(DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: cannot create {DataDir} ({e.Message}); preferences will not be kept");
        }

        // A temp file is a flush that never finished; the rename is what commits it.
        if (_fs.Exists(_tempPath))
        {
            TryDelete(_tempPath);
            Log.Info($"prefs: removed the unfinished {_tempPath}");
        }

        var problems = new List<string>();
        PrefsData? main = TryLoad(_mainPath, problems, out PrefsData? mainUnverified);
        if (main != null)
        {
            _mainIsGood = true;
            NoteUnknown(main, _mainPath);
            NoteDropped(main, _mainPath);
            return main;
        }

        PrefsData? backup = TryLoad(_backupPath, problems, out PrefsData? backupUnverified);
        if (backup != null && problems.Count == 0)
        {
            problems.Add($"{_mainPath} is missing");
        }

        // A whole file that only fails its checksum was edited or lightly damaged, not torn: with no good
        // copy left its values are kept rather than all progress, and the game's readers check each value.
        PrefsData? unverified = backup == null ? mainUnverified ?? backupUnverified : null;
        if (problems.Count > 0)
        {
            string outcome = backup != null ? $"loaded {_backupPath}"
                : unverified != null ? $"no good copy is left, so the values of {(mainUnverified != null ? _mainPath : _backupPath)} are used as they stand"
                : "starting with empty preferences";
            Log.Warning($"prefs: {string.Join("; ", problems)}; {outcome}");
        }

        _recovered = backup != null || unverified != null;
        PrefsData loaded = backup ?? unverified ?? new PrefsData();
        string from = backup != null ? _backupPath : unverified == backupUnverified && unverified != null ? _backupPath : _mainPath;
        NoteUnknown(loaded, from);
        NoteDropped(loaded, from);
        return loaded;
    }

    // One line a key: the player learns which value was lost and can mend it from the set-aside copy.
    private static void NoteDropped(PrefsData data, string path)
    {
        foreach (string note in data.Notes)
        {
            Log.Warning($"prefs: {path}: {note}");
        }
    }

    // A newer version's file: what this one cannot read is kept as it is, so going back and forth loses nothing.
    private static void NoteUnknown(PrefsData data, string path)
    {
        if (data.Unknown.Count > 0)
        {
            Log.Info($"prefs: {path} holds {string.Join(", ", data.Unknown.Keys)}, which this version does not know; kept as they are");
        }
    }

    private PrefsData? TryLoad(string path, List<string> problems, out PrefsData? unverified)
    {
        unverified = null;
        if (!_fs.Exists(path))
        {
            return null;
        }

        string problem;
        try
        {
            PrefsData? data = PrefsFile.TryRead(_fs.ReadAllBytes(path), out problem, out unverified);
            if (data != null)
            {
                return data;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }

        problems.Add($"{path} {problem}, {SetAside(path)}");
        return null;
    }

    // The damaged file is kept, never deleted: it may still hold progress worth recovering by hand.
    private string SetAside(string path)
    {
        // A store opened outside any game (a tool, a child process) dates the copy by the system clock.
        DateTime now = EngineContext.Existing != null ? Platform.Clock.UtcNow : DateTime.UtcNow;
        string stem = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string aside = stem;
        for (int n = 2; _fs.Exists(aside); n++)
        {
            aside = $"{stem}-{n}";
        }

        try
        {
            _fs.Move(path, aside);
            return $"kept as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({e.Message})";
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (!_fs.Exists(path))
            {
                return;
            }

            _fs.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: could not remove {path} ({e.Message})");
        }
    }
}
