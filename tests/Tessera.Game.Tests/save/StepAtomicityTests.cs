using Tessera.Engine;
using Tessera.Tests.Modes;
using Tessera.Tests.Play;

namespace Tessera.Tests;

/// <summary>
/// A background flush, and then a kill, landing between any two writes of one step of the game: what
/// survives on disk is always the state some whole frame left, never half a placement, half a win or
/// half an event change, and a game resumed from it neither counts a gem twice nor loses one.
/// </summary>
public sealed class StepAtomicityTests : IDisposable
{
    private const int WEEK = 604800;
    private const int DAY = 86400;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-steps-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _torn = new();
    private readonly List<byte[]> _kills = new();
    private FilePreferenceStore _file;
    private SteppedStore _store;
    private byte[] _boundary = [];
    private bool _armed;
    private int _writes;

    public StepAtomicityTests()
    {
        Directory.CreateDirectory(_folder);
        (_file, _store) = Open();
    }

    public void Dispose()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void APlacementThatClearsALineIsKeptWholeOrNotAtAll()
    {
        using var play = new PlayHost(store: _store);
        play.WaitForPlay();
        play.Board.SetCubes(new int[64]);
        play.SetBoard("........", "........", "........", "........", "........", "........", "........", ".7777777");
        play.SetTray(3, 0, 0);

        Interrupted(() => play.Place(0, 0, 0));

        Assert.All(play.BoardPicture(), row => Assert.Equal("........", row));
        Assert.True(GameData.Score > 0);
    }

    [Fact]
    public void AGemCollectedIsNeverCountedTwiceOrLostWhenTheGameIsKilledAndResumed()
    {
        byte[] afterCollection;
        using (var play = new PlayHost(mode: GameMode.EventGems, level: Levels.GEMS_TWO, store: _store))
        {
            Levels.Ready(play);
            Levels.SetUpGemWin(play);
            Levels.GemBar.Count[0] = 2;
            Levels.GemBar.Save();

            // Two plain pieces stay behind, so no new tray (with gems of its own) is dealt.
            play.Tray.GenerateFixed(new[] { 3, 6, 6 }, false, new[] { 0, 0, 0 }, new[] { Levels.GemBar.ReqireGems[0], 0, 0 });
            play.Step(1f);
            play.Board.SaveCubes();

            Interrupted(() => play.Place(0, 0, 0));

            Assert.Equal(1, Levels.GemBar.Count[0]);
            Assert.All(play.BoardPicture(), row => Assert.Equal("........", row));
            afterCollection = _boundary;
        }

        // Resumed from every state a kill could leave: one gem is still to be found beyond those on the board
        // and in the tray (none if the collected one were counted and kept, two if it were lost).
        foreach (byte[] survivor in _kills.Append(afterCollection).DistinctBy(Convert.ToHexString))
        {
            _file.Dispose();
            File.WriteAllBytes(Path.Combine(_folder, FilePreferenceStore.FILE_NAME), survivor);
            File.Delete(Path.Combine(_folder, FilePreferenceStore.FILE_NAME + ".bak"));
            (_file, _store) = Open();
            using var resumed = new PlayHost(mode: GameMode.EventGems, level: Levels.GEMS_TWO, store: _store);
            Levels.Ready(resumed);
            int kind = Levels.GemBar.ReqireGems[0];
            int onBoard = Enumerable.Range(0, 64).Count(i => resumed.Board.CubeAt(i % 8, i / 8)?.CubeColor == kind);
            int inTray = Enumerable.Range(0, 3).Sum(i => resumed.Tray.BlockAt(i)?.cubes.Count(c => c.CubeColor == kind) ?? 0);
            Assert.True(Levels.GemBar.Count[0] - onBoard - inTray == 1, $"resumed wanting {Levels.GemBar.Count[0]} with {onBoard} on the board and {inTray} in the tray");
        }
    }

    [Fact]
    public void AWinIsKeptWholeOrNotAtAll()
    {
        using var play = new PlayHost(mode: GameMode.EventGems, level: Levels.GEMS_TWO, store: _store);
        Levels.Ready(play);
        Levels.SetUpGemWin(play);

        Interrupted(() => play.Place(0, 0, 0));

        Assert.True(GameData.IsOver);
        Assert.Equal(Levels.GEMS_TWO, Event1LevelsModel.Instance.UserSuccessLevel);
        Assert.False(JsonPrefs.HasKey(SavedRun.KEY_CUBES, false));
    }

    [Fact]
    public void AnEventChangeIsKeptWholeOrNotAtAll()
    {
        var clock = new ManualSystemClock(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc));
        int start;
        using (EngineContext.Begin())
        {
            Log.EchoToConsole = false;
            Platform.Prefs = _store;
            Platform.Clock = clock;
            GameContent.Install();
            start = GameTimer.From1970Timestamp();
            GameData.EventStartTime = start;
            GameData.CurrEventID = 1;
            GameData.HighScore = 1500;
            GuideData.MarkFinished(_store);
            GameData.CurrEvent = EventListModel.Instance.EventList[0];
            GameData.gameMode = GameMode.EventGems;
            JsonPrefs.SetString(SavedRun.KEY_CUBES, new string('0', SavedRun.BOARD_LENGTH), false);
            JsonPrefs.SetString(SavedRun.KEY_TOP_GEMS, "2,0,1", false);
            JsonPrefs.SetInt(SavedRun.KEY_SCORE, 140, false);
            GameData.GenerateBlocksByLevel = 9;
            Event1LevelsModel.Instance.UserSuccessLevel = 5;
            JsonPrefs.Save(true);
        }

        clock.UtcNow = clock.UtcNow.AddSeconds(WEEK + DAY);
        using (EngineContext.Begin())
        {
            Log.EchoToConsole = false;
            using var host = new HeadlessHost(new HeadlessOptions { Prefs = _store, Clock = clock });
            GameApp.Install();
            foreach (string group in Launch.warmUpGroups)
            {
                ResourceWarmUp.Register(group, () => Task.CompletedTask);
            }

            Interrupted(() =>
            {
                GameApp.Start();
                for (int i = 0; i < 200 && GameObject.Find("Launch")?.GetComponent<Launch>()?.ButtonsLive != true; i++)
                {
                    host.StepFrames(1);
                }
            });

            Assert.Equal(2, GameData.CurrEventID);
            Assert.False(_store.HasKey("cubes_8_evt_1"));
            Assert.False(_store.HasKey(Event1LevelsModel.KEY_EVENT1_USER_LEVEL));
        }
    }

    /// <summary>
    /// Runs <paramref name="step"/>, landing a background flush and a kill after every write; each kill
    /// must find on disk exactly what the last whole frame left.
    /// </summary>
    private void Interrupted(Action step)
    {
        _store.Save();
        _boundary = Survivor();
        _armed = true;
        try
        {
            step();
        }
        finally
        {
            _armed = false;
        }

        Assert.True(_writes > 1, $"only {_writes} writes: the step did not run");
        Assert.True(_torn.Count == 0, string.Join("\n", _torn));
    }

    private (FilePreferenceStore, SteppedStore) Open()
    {
        var file = new FilePreferenceStore(_folder);
        return (file, new SteppedStore(file, StepEnded, Written));
    }

    private void Written()
    {
        if (!_armed)
        {
            return;
        }

        _writes++;
        _file.FlushWhole();
        byte[] kill = Survivor();
        _kills.Add(kill);
        if (!kill.AsSpan().SequenceEqual(_boundary))
        {
            _torn.Add($"write {_writes}: the disk holds a state no frame ended with:\n{Diff(_boundary, kill)}");
        }
    }

    // Every frame's end is a state a kill may leave; it is flushed here so the next kill can be compared with it.
    private void StepEnded()
    {
        if (_armed)
        {
            _file.Save();
            _boundary = Survivor();
        }
    }

    // What a process started after a kill now would load: the main file, or the backup while a flush
    // has moved the main file aside.
    private byte[] Survivor()
    {
        string main = Path.Combine(_folder, FilePreferenceStore.FILE_NAME);
        for (int tries = 0; ; tries++)
        {
            try
            {
                return File.Exists(main) ? File.ReadAllBytes(main) : File.ReadAllBytes(main + ".bak");
            }
            catch (FileNotFoundException) when (tries < 100)
            {
                // the background writer renamed it in between
            }
        }
    }

    private static string Diff(byte[] expected, byte[] found)
    {
        var a = System.Text.Encoding.UTF8.GetString(expected).Split('\n');
        var b = System.Text.Encoding.UTF8.GetString(found).Split('\n');
        return string.Join("\n", a.Except(b).Select(l => "- " + l).Concat(b.Except(a).Select(l => "+ " + l)));
    }

    /// <summary>The file store as the host sees it, telling the test of every write and of every frame's end.</summary>
    private sealed class SteppedStore(FilePreferenceStore inner, Action stepEnded, Action written) : IPreferenceStore
    {
        private int _depth;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            inner.SetInt(key, value);
            written();
        }

        public void SetFloat(string key, float value)
        {
            inner.SetFloat(key, value);
            written();
        }

        public void SetString(string key, string value)
        {
            inner.SetString(key, value);
            written();
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key)
        {
            inner.DeleteKey(key);
            written();
        }

        public void DeleteAll()
        {
            inner.DeleteAll();
            written();
        }

        public void Save() => inner.Save();

        public void BeginStep()
        {
            _depth++;
            inner.BeginStep();
        }

        public void EndStep()
        {
            inner.EndStep();
            if (--_depth == 0)
            {
                stepEnded();
            }
        }
    }
}
