/*
 * Feeds hand-written JSON to PieceCatalog.Parse and LevelModel.Parse and checks the problems they
 * report. Each theory row pairs a text holding a known mistake with a fragment of the message
 * expected for it, so changing a message's wording means changing its row. The catalogue rows
 * start mostly from a sound pair of pieces and damage one field. The stage rows come from a
 * builder whose defaults name pieces 1 to 3, which the stage test puts in its own small catalogue
 * first.
 */
namespace Tessera.Tests.Play;

public class PieceCatalogTests
{
    // A sound two-piece family: a bar of two, lying and standing.
    private const string BAR_H = "{\"id\": 1, \"cubes\": [[0,0],[1,0]], \"size\": {\"rows\": 1, \"cols\": 2}, \"colorID\": 1, \"rotateNextId\": 2, \"otherRotateIds\": [2]}";
    /// <summary>
    /// The cubes are [column, row] pairs, so this bar covers column 0 in rows 0 and 1. Its rotation
    /// ids point back at piece 1 as piece 1's point here, so a test that uses one without the other
    /// breaks the links too.
    /// </summary>
    private const string BAR_V = "{\"id\": 2, \"cubes\": [[0,0],[0,1]], \"size\": {\"rows\": 2, \"cols\": 1}, \"colorID\": 1, \"rotateNextId\": 1, \"otherRotateIds\": [1]}";

    /// <summary>
    /// The Replace calls match the exact text of the two constants, spacing included; if a constant
    /// is reformatted, Replace finds nothing and the row silently holds a sound catalogue. The
    /// diagonal of four cubes touches 4 rows and 4 columns, hence the 8 lines in its message.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues() => new()
    {
        { $"[{BAR_H}, {BAR_V}, {BAR_V}]", "piece 2: the id is used more than once" },
        { $"[{BAR_H}]", "rotateNextId 2 does not exist" },
        { $"[{BAR_H.Replace("\"rotateNextId\": 2", "\"rotateNextId\": 0")}, {BAR_V}]", "needs a rotateNextId" },
        { "[{\"id\": 3, \"cubes\": [[0,0],[8,0]], \"size\": {\"rows\": 1, \"cols\": 9}, \"colorID\": 1}]", "does not fit in 8 × 8" },
        { "[{\"id\": 3, \"cubes\": [[1,0]], \"size\": {\"rows\": 1, \"cols\": 1}, \"colorID\": 1}]", "must start at column 0 and row 0" },
        { "[{\"id\": 3, \"cubes\": [[0,0]], \"size\": {\"rows\": 1, \"cols\": 2}, \"colorID\": 1}]", "size must be 1 rows × 1 columns" },
        { "[{\"id\": 3, \"cubes\": [[0,0]], \"size\": {\"rows\": 1, \"cols\": 1}, \"colorID\": 9}]", "colorID must be 1 to 7" },
        { "[{\"id\": 3, \"cubes\": [[0,0],[1,1],[2,2],[3,3]], \"size\": {\"rows\": 4, \"cols\": 4}, \"colorID\": 1, \"rotateNextId\": 3}]", "could complete 8 lines" },
        { $"[{BAR_H}, {BAR_V.Replace("[[0,0],[0,1]]", "[[0,0],[1,0]]").Replace("\"rows\": 2, \"cols\": 1", "\"rows\": 1, \"cols\": 2")}]", "rotateNextId 2 is not its clockwise quarter turn" },
        { $"[{BAR_H.Replace("\"otherRotateIds\": [2]", "\"otherRotateIds\": []")}, {BAR_V}]", "otherRotateIds must be its other orientations [2]" },
        { $"[{BAR_H.Replace("\"otherRotateIds\": [2]", "\"otherRotateIds\": [2, 7]")}, {BAR_V}]", "otherRotateIds names 7, which does not exist" },
        { "{\"id\": 1}", "not a JSON array of pieces" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ABrokenPieceIsReported(string json, string problem)
    {
        var catalog = PieceCatalog.Parse(json);
        // One matching problem is enough, because a single mistake can raise several: a catalogue
        // with the lying bar alone lacks the target of both rotateNextId and otherRotateIds.
        Assert.Contains(catalog.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AShapeThatBreaksARuleIsLeftOutAndTheRestKept()
    {
        // Piece 3 has no cubes, which breaks a shape rule without touching the links between
        // pieces 1 and 2.
        var catalog = PieceCatalog.Parse($"[{BAR_H}, {BAR_V}, {{\"id\": 3, \"cubes\": [], \"size\": {{\"rows\": 1, \"cols\": 1}}, \"colorID\": 1}}]");
        Assert.Equal(new[] { 1, 2 }, catalog.Ids);
        Assert.Equal(2, catalog.Get(1)!.RotateNextId);
    }

    [Fact]
    public void ASoundFamilyHasNoProblems() => Assert.Empty(PieceCatalog.Parse($"[{BAR_H}, {BAR_V}]").Problems);

    /// <summary>
    /// Each row overrides just the arguments that carry its mistake. The last row strips the outer
    /// brackets from two one-stage arrays with [1..^1] and joins the objects into one array, so
    /// that a bound of 500 is followed by 100.
    /// </summary>
    public static TheoryData<string, string> BrokenStages() => new()
    {
        { "[]", "the table has no stage" },
        { Stage(sub: "1,2", subWeights: "1,1"), "at least 3 different ids" },
        { Stage(normal: "1,2,3", weights: "1,1"), "blockId has 3 ids but 2 weights" },
        { Stage(normal: "1,2,3", weights: "1,0,1"), "the weights of blockId must all be positive" },
        { Stage(normal: "1,2,9", weights: "1,1,1"), "blockId names piece 9, which does not exist" },
        { Stage(normal: string.Join(",", Enumerable.Repeat(1, 51)), weights: string.Join(",", Enumerable.Repeat(1, 51))), "has 51 entries (at most 50)" },
        { Stage(harder: "", harderWeights: ""), "blockIdAdd is empty" },
        { "[" + Stage(score: 500)[1..^1] + "," + Stage(score: 100)[1..^1] + "]", "score bounds must not fall" },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void ABrokenStageIsReported(string json, string problem)
    {
        // Only pieces 1, 2 and 3 exist here, which is what makes 9 an unknown id in the stage
        // rows.
        var catalog = PieceCatalog.Parse("[" + string.Join(",", Enumerable.Range(1, 3).Select(Single)) + "]");
        var levels = LevelModel.Parse(json, out var parseProblems);
        // Some mistakes may surface while parsing and others only against the catalogue, so both
        // lists are searched and a row need not say which step reports it.
        var problems = parseProblems.Concat(levels.Validate(catalog)).ToList();
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    private static string Single(int id) => $"{{\"id\": {id}, \"cubes\": [[0,0]], \"size\": {{\"rows\": 1, \"cols\": 1}}, \"colorID\": 1}}";

    /// <summary>
    /// Builds a one-stage array. Lists are comma-separated strings, and ids and weights pair up by
    /// position, so a row that changes the length of one list must change the other unless the
    /// mismatch is its point.
    /// </summary>
    private static string Stage(int score = 100, string normal = "1,2,3", string weights = "1,1,1", string harder = "1,2,3",
        string harderWeights = "1,1,1", string sub = "1,2,3", string subWeights = "1,1,1") =>
        $"[{{\"id\": 1, \"score\": {score}, \"blockId\": \"{normal}\", \"weight\": \"{weights}\", \"blockIdAdd\": \"{harder}\", " +
        $"\"weightAdd\": \"{harderWeights}\", \"blockIdSub\": \"{sub}\", \"weightSub\": \"{subWeights}\"}}]";
}
