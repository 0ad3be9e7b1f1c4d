using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Warm-up of the resource groups ("Audio", "Blocks", "Config", "UI", "Particle"): whoever makes a
/// group's content registers the work that prepares it; a group nobody prepares is ready at once.
/// </summary>
public static class ResourceWarmUp
{
    private static readonly Dictionary<string, Func<Task>> _warmers = new();
    private static readonly object _lock = new();

    /// <summary>Heard as each group is requested, in order (tests watch the start-up's order).</summary>
    public static event Action<string>? Requested;

    public static void Register(string group, Func<Task> warm)
    {
        lock (_lock)
        {
            _warmers[group] = warm;
        }
    }

    /// <summary>Starts preparing a group; the task ends when it is ready. A failure is logged and counts as ready.</summary>
    public static Task Request(string group)
    {
        Requested?.Invoke(group);
        Func<Task>? warm;
        lock (_lock)
        {
            _warmers.TryGetValue(group, out warm);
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

    internal static void ResetForTests()
    {
        lock (_lock)
        {
            _warmers.Clear();
        }

        Requested = null;
    }
}
