namespace Tessera;

/// <summary>Game-wide constants. Partial so that each subsystem can keep its own tables beside its code.</summary>
public static partial class Consts
{
    public const int CUBE_SIZE = 120;

    public const int ROW_COL = 8;

    /// <summary>Separator of every comma-separated list in configuration and saved data.</summary>
    public static readonly char[] splitd = { ',' };

    /// <summary>Classic best score that opens the adventure mode.</summary>
    public const int EVENT_GUIDE_SCORE = 1000;

    public const string RD_FAV = "fav";
}
