namespace Tessera;

/// <summary>One adventure level: its number (also its board's name), how it is won, and its group.</summary>
public sealed class EventLevelsVO
{
    public int level;

    /// <summary>1 = reach <see cref="requireScore"/>, 2 = collect <see cref="requireGem"/>.</summary>
    public int mode = 1;

    public int group;

    /// <summary>Gems to collect, kind by kind.</summary>
    public int[]? requireGem;

    public int requireScore;
}
