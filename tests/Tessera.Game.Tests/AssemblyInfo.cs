// Each host runs its own game (its own context), so test classes run side by side; the few that touch
// what the process has once (the asset cache's folders) run alone, in the "process" collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tessera.Tests;

/// <summary>Tests of what the process has once: they run after the others, one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string NAME = "process";
}
