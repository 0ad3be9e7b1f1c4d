/*
 * Turns readable test data into what the rules work on: pictures and hole lists become 64-bit
 * boards, and the shipped JSON files become the piece catalogue and level model. The loaders read
 * from the assets folder beside the test program, so tests see the same data as the game.
 */
namespace Tessera.Tests.Play;

/// <summary>Boards drawn as pictures: eight rows, top row first, 'X' (or any non-'.') for a filled cell.</summary>
internal static class Boards
{
    public static ulong Parse(params string[] rows)
    {
        Assert.Equal(8, rows.Length);
        ulong board = 0;
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(8, rows[i].Length);
            for (int col = 0; col < 8; col++)
            {
                if (rows[i][col] != '.')
                {
                    board |= BoardRules.Bit(col, 7 - i);
                }
            }
        }

        return board;
    }

    /// <summary>Every cell filled except the listed ones.</summary>
    public static ulong FullExcept(params Cell[] holes)
    {
        ulong board = ulong.MaxValue;
        foreach (var h in holes)
        {
            board &= ~BoardRules.Bit(h.Col, h.Row);
        }

        return board;
    }

    public static string PathOf(string resource) => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", resource + ".json");

    public static PieceCatalog ShippedCatalog() => PieceCatalog.Parse(File.ReadAllText(PathOf(PieceCatalog.PATH)));

    public static LevelModel ShippedLevels(PieceCatalog catalog)
    {
        var model = LevelModel.Parse(File.ReadAllText(PathOf(LevelModel.PATH)), out var problems);
        // A level file that parses with complaints fails here, before a test can use a partly
        // valid model.
        Assert.Empty(problems);
        return model;
    }
}
