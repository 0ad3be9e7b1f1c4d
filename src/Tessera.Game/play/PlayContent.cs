namespace Tessera;

/// <summary>The start-up check of the board play's content: pieces, stages and the fixed trays that name pieces.</summary>
public static class PlayContent
{
    /// <summary>The pieces the tutorial deals, in step order.</summary>
    public static readonly int[] tutorialPieceIds = { 1, 8, 9, 2 };

    public static List<string> Check(PieceCatalog catalog, LevelModel levels)
    {
        var problems = new List<string>(catalog.Problems);
        problems.AddRange(levels.Validate(catalog));
        problems.AddRange(CheckFixedTrays(catalog));
        return problems;
    }

    /// <summary>The opening trays and the tutorial's pieces name pieces of the catalogue.</summary>
    public static List<string> CheckFixedTrays(PieceCatalog catalog)
    {
        var problems = new List<string>();
        CheckIds(problems, catalog, "Classic_Init_Blocks_Level1", Consts.Classic_Init_Blocks_Level1);
        CheckIds(problems, catalog, "Classic_Init_Blocks_Level2", Consts.Classic_Init_Blocks_Level2);
        CheckIds(problems, catalog, "Classic_Init_Blocks_Level3", Consts.Classic_Init_Blocks_Level3);
        CheckIds(problems, catalog, "the tutorial", tutorialPieceIds);
        return problems;
    }

    private static void CheckIds(List<string> problems, PieceCatalog catalog, string what, int[] ids)
    {
        foreach (int id in ids.Where(id => !catalog.Contains(id)).Distinct())
        {
            problems.Add($"{what} names piece {id}, which does not exist");
        }
    }
}
