namespace Tessera;

// Temporary stand-ins for services that other work delivers: each forwards (or does nothing) until the
// real one is merged, and then this file shrinks to nothing. Every stand-in the game still carries,
// and what replaces it:
// - PlayGuide (here) and Launch.TutorialFinished: the tutorial's own state.
// - PlayBars (here): the adventure score and gem bars.
// - GameOverPanel and GameManager.ShowOver's plain panel: the adventure result popups.
// - The log lines of GameLink.ShowAdventureAnnouncement: the adventure announcement popup.
// platform/ is not on this list: it is the desktop's lasting answer to what a phone would supply.

/// <summary>The tutorial's step as the board reads it; the tutorial counts as finished until it exists.</summary>
internal static class PlayGuide
{
    public const int GUIDE1 = 0;
    public const int GUIDE4 = 3;
    public const int END = 100;

    public static int CurrentGuide => END;

    public static bool IsGuideFinished => CurrentGuide >= END;

    /// <summary>The sub-step of the rotate lesson (0 button, 1 tap, 2 drag).</summary>
    public static int RotateStep => 0;

    /// <summary>A tutorial step is running (steps 1 to 4).</summary>
    public static bool InStep => CurrentGuide is >= GUIDE1 and <= GUIDE4;

    public static void ExecuteAction(string cmd)
    {
    }

    /// <summary>A piece was dropped during a tutorial step: the next step begins.</summary>
    public static void Advance()
    {
    }
}
