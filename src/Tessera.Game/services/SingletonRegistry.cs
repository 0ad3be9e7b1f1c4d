namespace Tessera;

/// <summary>Remembers how to forget every singleton made, so tests can start from a fresh process state.</summary>
internal static class SingletonRegistry
{
    private static readonly object _lock = new();
    private static readonly Dictionary<Type, Action> _clearers = new();

    internal static void Track(Type type, Action clear)
    {
        lock (_lock)
        {
            _clearers[type] = clear;
        }
    }

    internal static void ClearAll()
    {
        Action[] clearers;
        lock (_lock)
        {
            clearers = _clearers.Values.ToArray();
            _clearers.Clear();
        }

        foreach (var clear in clearers)
        {
            clear();
        }
    }
}
