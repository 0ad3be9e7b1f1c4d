namespace Tessera;

/// <summary>
/// What the screens ask of the board: a fresh run, a revive with given pieces, a refreshed rotate tool.
/// Kept in one place so the popups do not reach into the board's objects directly.
/// </summary>
public static class GameLink
{
    /// <summary>Starts a fresh run of the current mode.</summary>
    public static void RestartGame()
    {
    }

    /// <summary>Gives the stuck run its second chance with exactly these pieces in the tray.</summary>
    public static void Revive(int[] reviveBlocks)
    {
    }

    public static void RefreshRotatebar()
    {
    }
}
