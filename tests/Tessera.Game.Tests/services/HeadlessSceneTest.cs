using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>
/// Base of tests that run frames: the fresh game state of <see cref="GameStateTest"/> plus a headless
/// host using that state's store and clock, torn down after each test.
/// </summary>
public abstract class HeadlessSceneTest : GameStateTest, IDisposable
{
    protected HeadlessSceneTest()
    {
        Host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs, Clock = Clock });
    }

    protected HeadlessHost Host { get; private set; }

    public new void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }

    /// <summary>Closes the host and opens a new one on the same store and clock.</summary>
    protected override void Relaunch()
    {
        Host.Dispose();
        base.Relaunch();
        Host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs, Clock = Clock });
    }

    /// <summary>Runs frames of exactly <paramref name="dt"/> seconds (a binary fraction keeps sums exact).</summary>
    protected void Frames(int count, float dt = 0.25f) => Host.StepFrames(count, dt);
}
