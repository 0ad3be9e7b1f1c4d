using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

public sealed class OpeningPreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task UsesBeforeTheStoreIsOpenWaitForItSoNothingReadsADefaultOrIsLost()
    {
        // Puts a known value on the disk first, so a read that did not wait would show up as the
        // default 0 instead of 7.
        using (var first = new FilePreferenceStore(_folder.Path))
        {
            first.SetInt("best", 7);
            first.Save();
        }

        using var gate = new ManualResetEventSlim();
        var opening = new OpeningPreferenceStore(() =>
        {
            // Bounded, so a failure before the gate opens cannot leave the opener waiting for ever.
            gate.Wait(TimeSpan.FromSeconds(30));
            return new FilePreferenceStore(_folder.Path);
        });
        // Runs on another thread because SetInt is expected to block until the gate opens, and
        // this thread has to open it.
        Task<int> early = Task.Run(() =>
        {
            opening.SetInt("runs", 2);
            return opening.GetInt("best");
        });

        // Held at the gate, the early user cannot have finished with a default.
        Assert.NotSame(early, await Task.WhenAny(early, Task.Delay(200)));
        Assert.False(opening.IsOpen);
        gate.Set();
        Assert.Equal(7, await early);

        // Disposing it disposes the opened store, which writes what came in early.
        opening.Dispose();
        using var reopened = new FilePreferenceStore(_folder.Path);
        // 7 shows that the stored file was loaded, and 2 that the early write was neither dropped
        // nor overwritten by that load.
        Assert.Equal((7, 2), (reopened.GetInt("best"), reopened.GetInt("runs")));
    }

    [Fact]
    public void AStepOpenedBeforeTheStoreIsHandedOnWhenItOpens()
    {
        using var gate = new ManualResetEventSlim();
        var opened = new CountingStore();
        var opening = new OpeningPreferenceStore(() =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return opened;
        });

        // A frame must not wait for the store just to open its step.
        opening.BeginStep();
        opening.BeginStep();
        // Both steps are opened before this point. If BeginStep waited for the store, the test
        // would stall until the opener's 30 seconds ran out.
        gate.Set();
        opening.SetInt("level", 2);
        // SetInt returns only once the store is open, so by now both early steps must have been
        // handed on, giving a depth of 2.
        Assert.Equal(2, opened.Depth);
        opening.EndStep();
        opening.EndStep();
        // One EndStep more than was begun. It must not be passed on, or the depth would end at -1.
        opening.EndStep();
        Assert.Equal(0, opened.Depth);
    }

    /// <summary>
    /// Keeps values in memory and counts open steps. Depth has no lower limit, so a surplus EndStep
    /// shows as a negative number.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _values = new();

        public int Depth { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

        public void SetInt(string key, int value) => _values.SetInt(key, value);

        public void SetFloat(string key, float value) => _values.SetFloat(key, value);

        public void SetString(string key, string value) => _values.SetString(key, value);

        public bool HasKey(string key) => _values.HasKey(key);

        public void DeleteKey(string key) => _values.DeleteKey(key);

        public void DeleteAll() => _values.DeleteAll();

        public void Save() => _values.Save();

        public void BeginStep() => Depth++;

        public void EndStep() => Depth--;
    }
}
