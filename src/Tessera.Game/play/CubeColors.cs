namespace Tessera;

/// <summary>What a cube's colour value means: 0 nothing, the piece palette, the grey look and the gem kinds.</summary>
public static class CubeColors
{
    public const int NONE = 0;

    public const int PALETTE = 7;

    /// <summary>The sprite of a stuck board's cubes; never a stored colour.</summary>
    public const int GREY = 8;

    /// <summary>Colours above this are gem ids.</summary>
    public const int GEM_BASE = 100;

    public const int FIRST_GEM = 101;

    public const int GEM_KINDS = 6;

    public static bool IsGem(int color) => color > GEM_BASE;

    /// <summary>A colour a saved board or piece may carry: a palette colour or a known gem.</summary>
    public static bool IsStorable(int color) =>
        color is >= 1 and <= PALETTE || (color >= FIRST_GEM && color < FIRST_GEM + GEM_KINDS);
}
