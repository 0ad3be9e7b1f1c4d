/*
 * Checks that engine state reached through static members such as Resources, Platform and
 * SceneManager belongs to one game rather than to the whole process. Two games run at the same
 * time, one after the other, or take over a context begun earlier, and each test then looks for
 * leaked or lost state. WithHost gives a game a seeded host and disposes it when the callback
 * returns, so whatever a test wants to compare has to be returned from the callback.
 */
namespace Tessera.Engine.Tests.Core;

public class EngineContextTests
{
    [Fact]
    public async Task TwoGamesRunningSideBySideShareNothing()
    {
        // Both games must reach each SignalAndWait before either goes on. The first meeting puts
        // both writes before any read, so a shared store would hand the last writer's name to
        // both.
        using var gate = new Barrier(2);

        // Each game registers, sets and reads at the same moments as the other.
        (string?, int, string?) Play(string name, int seed) => WithHost(seed, host =>
        {
            Resources.Register("Config/Name", new TextAsset(name));
            Platform.Prefs.SetString("player", name);
            gate.SignalAndWait();
            host.StepFrames(3);
            gate.SignalAndWait();
            return (Resources.Load<TextAsset>("Config/Name")?.text, Platform.Random.Next(), Platform.Prefs.GetString("player"));
        });

        var first = Task.Run(() => Play("first", 1));
        var second = Task.Run(() => Play("second", 2));
        var (name1, draw1, player1) = await first;
        var (name2, draw2, player2) = await second;

        Assert.Equal(("first", "first"), (name1, player1));
        Assert.Equal(("second", "second"), (name2, player2));
        // The draw after three frames equals the first draw of a Random with the same seed, so
        // neither the frames nor the other game consumed a number.
        Assert.Equal(new Random(1).Next(), draw1);
        Assert.Equal(new Random(2).Next(), draw2);
    }

    [Fact]
    public async Task AHostKeepsWhatWasSetUpBeforeItAndWhatItsWorkersDo()
    {
        EngineContext game = EngineContext.Begin();
        var prefs = new MemoryPreferenceStore();
        Platform.Prefs = prefs;
        await Task.Run(() => SceneManager.Register("Early", 0, () => { }));

        // Built after Begin, the host takes over the context already current instead of opening
        // its own.
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = prefs });
        await Task.Run(() => Resources.Register("Config/Late", new TextAsset("late")));

        Assert.Same(game, host.Context);
        Assert.Same(prefs, Platform.Prefs);
        Assert.True(SceneManager.IsRegistered("Early"));
        Assert.NotNull(Resources.Load<TextAsset>("Config/Late"));
    }

    [Fact]
    public void ANewHostAfterADisposedOneStartsFromNothing()
    {
        WithHost(1, _ =>
        {
            Resources.Register("Config/Old", new TextAsset("old"));
            // A zero vector here means that the -9.81 read under the next host can only come from
            // fresh state.
            Physics2D.gravity = default;
            Canvas.SetSortingLayers("Back", Canvas.DEFAULT_LAYER);
            return 0;
        });

        WithHost(1, _ =>
        {
            Assert.False(Resources.Exists<TextAsset>("Config/Old"));
            Assert.Equal(-9.81f, Physics2D.gravity.Y);
            Assert.Equal(new[] { Canvas.DEFAULT_LAYER }, Canvas.sortingLayers);
            return 0;
        });
    }

    [Fact]
    public void DisposingAContextDisposesWhatItsSlotsMade()
    {
        var game = new EngineContext();
        Counted made = game.Get<Counted>();
        Assert.Same(made, game.Get<Counted>());

        game.Dispose();

        Assert.Equal(1, made.disposals);
        // Disposal also empties the slot, so the next Get builds a new instance.
        Assert.NotSame(made, game.Get<Counted>());
    }

    private static T WithHost<T>(int seed, Func<HeadlessHost, T> play)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        return play(host);
    }

    private sealed class Counted : IDisposable
    {
        /// <summary>
        /// A count rather than a flag, so a second disposal would fail the test too.
        /// </summary>
        public int disposals;

        public void Dispose() => disposals++;
    }
}
