using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>
/// Base of tests that touch the game's process-wide state: each test starts from an empty store, no
/// resources, no singletons and a clock standing at a known instant, and records the log.
/// </summary>
public abstract class GameStateTest : IDisposable
{
    protected static readonly DateTime EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    protected GameStateTest()
    {
        Log.EchoToConsole = false;
        Resources.Reset();
        Prefs = new MemoryPreferenceStore();
        Platform.Prefs = Prefs;
        Clock = new ManualSystemClock(EPOCH.AddSeconds(1_700_000_000));
        Platform.Clock = Clock;
        Platform.Display = new RecordingDisplay();
        Platform.SystemMemoryMb = 8192;
        GameStatics.ResetForTests();
        Log.Written += Record;
    }

    protected MemoryPreferenceStore Prefs { get; }

    protected ManualSystemClock Clock { get; }

    protected List<(LogLevel level, string text)> Logs { get; } = new();

    public void Dispose()
    {
        Log.Written -= Record;
        GameStatics.ResetForTests();
        Resources.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Puts the game clock at a given timestamp (the clock's zone is UTC unless changed).</summary>
    protected void SetNow(int timestamp) => Clock.UtcNow = EPOCH.AddSeconds(timestamp);

    protected static void Text(string path, string text) => Resources.Register(path, new TextAsset(text));

    protected int Count(LogLevel level, string fragment) =>
        Logs.Count(l => l.level == level && l.text.Contains(fragment, StringComparison.Ordinal));

    private void Record(LogLevel level, string text) => Logs.Add((level, text));
}
