namespace Tessera;

public static partial class Consts
{
    /// <summary>Opening trays of the first three classic games (three trays of three ids each).</summary>
    public static readonly int[] Classic_Init_Blocks_Level1 = { 13, 13, 7, 7, 3, 9, 9, 12, 11 };

    public static readonly int[] Classic_Init_Blocks_Level2 = { 9, 12, 12, 11, 5, 9, 5, 11, 13 };

    public static readonly int[] Classic_Init_Blocks_Level3 = { 8, 5, 11, 9, 4, 4, 6, 10, 9 };
}
