using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

public sealed class OpeningPreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task UsesBeforeTheStoreIsOpenWaitForItSoNothingReadsADefaultOrIsLost()
    {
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
        Assert.Equal((7, 2), (reopened.GetInt("best"), reopened.GetInt("runs")));
    }
}
