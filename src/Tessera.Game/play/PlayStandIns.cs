namespace Tessera;

// Temporary stand-ins for services that other work delivers: each forwards (or does nothing) until the
// real one is merged, and then this file shrinks to nothing. Every stand-in the game still carries,
// and what replaces it:
// - PlayBars (here): the adventure score and gem bars.
// - GameOverPanel and GameManager.ShowOver's plain panel: the adventure result popups.
// - The log lines of GameLink.ShowAdventureAnnouncement: the adventure announcement popup.
// platform/ is not on this list: it is the desktop's lasting answer to what a phone would supply.
