using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Where the game's state lives. The game keeps its static API (<c>GameData.Score</c>, <c>JsonPrefs</c>,
/// <c>Singleton&lt;T&gt;.Instance</c>, the <c>Ins</c> fields), but each static class keeps what it holds
/// in a small state class of its own, one per running game, fetched here from the current
/// <see cref="EngineContext"/>. The host that runs the game disposes it, so a new host is a new game:
/// nothing carries over to the next test or into another game running beside it.
/// </summary>
internal static class GameContext
{
    /// <summary>The current game's <typeparamref name="T"/>, made on first use.</summary>
    public static T Get<T>()
        where T : class, new() => EngineContext.Current.Get<T>();
}
