namespace Tessera;

// Temporary: the shared constants arrive with the saved-data work; delete this file when it is merged.
public static partial class Consts
{
    public const int CUBE_SIZE = 120;

    public const int ROW_COL = 8;

    public static readonly char[] splitd = { ',' };
}

// Temporary, as above.
public enum GameMode
{
    Classic = 0,
    EventScores = 1,
    EventGems = 2,
}
