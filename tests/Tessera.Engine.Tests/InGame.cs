namespace Tessera.Engine.Tests;

/// <summary>
/// For a test that reads or sets the engine's state without a host: it runs in a game of its own, begun before
/// the test's constructor and ended after it, since code outside any game has nothing to write to.
/// </summary>
public abstract class InGame : IDisposable
{
    protected InGame()
    {
        Game = EngineContext.Begin();
    }

    protected EngineContext Game { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => Game.Dispose();
}
