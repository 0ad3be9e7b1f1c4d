/*
 * Three play modes with fixed numbers; Classic is the default value.
 */
namespace Tessera;

public enum GameMode
{
    Classic = 0,
    EventScores = 1,
    EventGems = 2,
}
