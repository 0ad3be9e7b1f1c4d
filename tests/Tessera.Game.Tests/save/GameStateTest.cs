using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>
/// Base of tests that touch the game's state: each test is a new game (a fresh context) with an empty
/// store, no resources, no singletons and a clock standing at a known instant, and records the log.
/// </summary>
public abstract class GameStateTest : IDisposable
{
    protected static readonly DateTime EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly List<(string path, string text)> _texts = new();
    private EngineContext _game;

    protected GameStateTest()
    {
        Prefs = new MemoryPreferenceStore();
        Clock = new ManualSystemClock(EPOCH.AddSeconds(1_700_000_000));
        _game = Begin();
    }

    protected MemoryPreferenceStore Prefs { get; }

    protected ManualSystemClock Clock { get; }

    protected List<(LogLevel level, string text)> Logs { get; } = new();

    public void Dispose()
    {
        _game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A new game on the same store, clock and text resources, as after the process restarts.</summary>
    protected virtual void Relaunch()
    {
        _game.Dispose();
        _game = Begin();
        foreach (var (path, text) in _texts)
        {
            Resources.Register(path, new TextAsset(text));
        }
    }

    /// <summary>Puts the game clock at a given timestamp (the clock's zone is UTC unless changed).</summary>
    protected void SetNow(int timestamp) => Clock.UtcNow = EPOCH.AddSeconds(timestamp);

    protected void Text(string path, string text)
    {
        _texts.Add((path, text));
        Resources.Register(path, new TextAsset(text));
    }

    protected int Count(LogLevel level, string fragment) =>
        Logs.Count(l => l.level == level && l.text.Contains(fragment, StringComparison.Ordinal));

    private EngineContext Begin()
    {
        EngineContext game = EngineContext.Begin();
        Log.EchoToConsole = false;
        Platform.Prefs = Prefs;
        Platform.Clock = Clock;
        Platform.SystemMemoryMb = 8192;
        Log.Written += Record;
        return game;
    }

    private void Record(LogLevel level, string text) => Logs.Add((level, text));
}
