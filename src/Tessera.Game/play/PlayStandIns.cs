using System.Numerics;

namespace Tessera;

// Temporary stand-ins for services that other work delivers: each forwards (or does nothing) until the
// real one is merged, and then this file shrinks to nothing. Every stand-in the game still carries,
// and what replaces it:
// - PlayBars (here): the adventure score and gem bars.
// - GameOverPanel and GameManager.ShowOver's plain panel: the adventure result popups.
// - The log lines of GameLink.ShowAdventureAnnouncement: the adventure announcement popup.
// platform/ is not on this list: it is the desktop's lasting answer to what a phone would supply.

/// <summary>The adventure bars as the board reaches them; quiet until those bars exist.</summary>
internal static class PlayBars
{
    /// <summary>The gem kinds the gem bar asks for.</summary>
    public static IReadOnlyList<int> Wanted => Array.Empty<int>();

    public static void FlyToGem(Vector3 worldPos, int gemId)
    {
    }

    public static void UpdateScoreBar(bool useTween = true)
    {
    }

    /// <summary>Gems the gem bar still wants; a gem level without its bar has nothing left to collect.</summary>
    public static int GemsLeft => 0;
}
