using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Warm-up of the resource groups ("Audio", "Blocks", "Config", "UI", "Particle"): whoever makes a
/// group's content registers the work that prepares it; a group nobody prepares is ready at once.
/// </summary>
public static class ResourceWarmUp
{
    /// <summary>Heard as each group is requested, in order (tests watch the start-up's order).</summary>
    public static event Action<string>? Requested
    {
        add => S.requested += value;
        remove => S.requested -= value;
    }

    private static readonly object _lock = new();

    public static void Register(string group, Func<Task> warm)
    {
        lock (_lock)
        {
            S.warmers[group] = warm;
        }
    }

    /// <summary>Starts preparing a group; the task ends when it is ready. A failure is logged and counts as ready.</summary>
    public static Task Request(string group)
    {
        S.requested?.Invoke(group);
        Func<Task>? warm;
        lock (_lock)
        {
            S.warmers.TryGetValue(group, out warm);
        }

        if (warm == null)
        {
            return Task.CompletedTask;
        }

        try
        {
            return warm().ContinueWith(
                t =>
                {
                    if (t.IsFaulted)
                    {
                        Log.Error(t.Exception!.GetBaseException(), $"warming up {group}");
                    }
                },
                CancellationToken.None,
                // A group that is already warm must read as ready in the same frame, not after a trip
                // through a thread pool that painting may be keeping busy.
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error(e, $"warming up {group}");
            return Task.CompletedTask;
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public readonly Dictionary<string, Func<Task>> warmers = new();
        public Action<string>? requested;
    }
}
