/*
 * Covers how the generator fills a tray of three. ChooseList picks an easier, normal or harder
 * weight list from the mode, the best score, the weighted score and the number of empty cells, and
 * remembers its direction and any revive protection between calls. Reject then decides whether a
 * candidate may stay, by score, slot and fit. Generate joins these steps and leaves its mode,
 * check slot and forced slots in the Last properties, which hold for the latest tray only. Tests
 * that draw at random seed Platform first, so that a failure can be repeated.
 */
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Play;

/// <summary>
/// Generators keep state from tray to tray, so each test makes its own through NewGenerator; the
/// piece catalogue and the levels are shared.
/// </summary>
public class TrayGeneratorTests : InGame
{
    private const int E = TrayGenerator.EASIER, N = TrayGenerator.NORMAL, H = TrayGenerator.HARDER;

    private static readonly PieceCatalog _pieces = Boards.ShippedCatalog();
    private static readonly LevelModel _levels = Boards.ShippedLevels(_pieces);

    // A crowded board: a 2 × 2 hole and a lying hole of three; 7 empty cells.
    private static readonly ulong _crowded = Boards.FullExcept(
        new Cell(0, 6), new Cell(1, 6), new Cell(0, 7), new Cell(1, 7), new Cell(4, 0), new Cell(5, 0), new Cell(6, 0));

    private static TrayGenerator NewGenerator() => new(_pieces, () => _levels);

    /// <summary>
    /// Columns are best score, weighted score, empty cells and expected list. Some rows differ in
    /// one value to pin a limit: with no best, 600 gives normal and 601 easier; with a best of 1200
    /// and a weighted score of 200, 40 empty cells give easier and 41 normal.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 30, E)]
    [InlineData(0, 550, 30, H)]
    [InlineData(0, 550, 19, N)]
    [InlineData(0, 600, 30, N)]
    [InlineData(0, 601, 30, E)]
    [InlineData(0, 1200, 30, N)]
    [InlineData(1200, 200, 40, E)]
    [InlineData(1200, 200, 41, N)]
    [InlineData(1200, 300, 30, E)]
    [InlineData(1200, 350, 30, H)]
    [InlineData(1200, 400, 30, N)]
    [InlineData(1200, 700, 30, E)]
    [InlineData(1200, 1000, 30, N)]
    [InlineData(1200, 1100, 30, H)]
    [InlineData(1200, 1400, 30, N)]
    public void TheFirstTrayFollowsTheDirectionTable(int best, int weighted, int empty, int list)
    {
        Assert.Equal(list, NewGenerator().ChooseList(GameMode.Classic, best, weighted, empty));
    }

    [Fact]
    public void ADirectionLastsTwoTraysThenANormalOneFollows()
    {
        var generator = NewGenerator();
        // The arguments stay the same for all four calls, so the normal third tray comes from the
        // generator's memory, and the fourth call starts a new direction.
        var lists = Enumerable.Range(0, 4).Select(_ => generator.ChooseList(GameMode.Classic, 1200, 200, 30)).ToArray();
        Assert.Equal(new[] { E, E, N, E }, lists);
    }

    [Fact]
    public void AReviveGivesTwoEasierTraysThenThreeThatAreNeverHarder()
    {
        var generator = NewGenerator();
        generator.ArmReviveProtection();
        // These inputs give the harder list without protection. The sixth tray returning to it
        // shows that the protection is used up after five.
        var lists = Enumerable.Range(0, 6).Select(_ => generator.ChooseList(GameMode.Classic, 0, 550, 30)).ToArray();
        Assert.Equal(new[] { E, E, N, N, N, H }, lists);
    }

    [Theory]
    [InlineData(GameMode.EventScores)]
    [InlineData(GameMode.EventGems)]
    public void AdventureTraysUseTheNormalListsExceptUnderReviveProtection(GameMode mode)
    {
        var generator = NewGenerator();
        // The same numbers choose the harder list in a classic run.
        Assert.Equal(N, generator.ChooseList(mode, 0, 550, 30));
        generator.ArmReviveProtection();
        Assert.Equal(E, generator.ChooseList(mode, 0, 550, 30));
    }

    /// <summary>
    /// In classic runs the tested slots change with the score: at 1499 the check slot is tested,
    /// from 1500 it is spared while the others are tested, and from 3000 it is tested while the
    /// others are spared. The last row shows that a piece that fits is kept even in a tested slot.
    /// </summary>
    public static TheoryData<GameMode, int, bool, bool, bool> RejectCases() => new()
    {
        // mode, score, is the check slot, fits, rejected
        { GameMode.Classic, 1499, true, false, true },
        { GameMode.Classic, 1500, true, false, false },
        { GameMode.Classic, 2000, false, false, true },
        { GameMode.Classic, 3000, true, false, true },
        { GameMode.Classic, 3500, false, false, false },
        { GameMode.EventScores, 3500, false, false, true },
        { GameMode.Classic, 3500, true, true, false },
    };

    [Theory]
    [MemberData(nameof(RejectCases))]
    public void CandidatesAreTestedByScoreAndSlot(GameMode mode, int score, bool checkSlot, bool fits, bool rejected)
    {
        var bar = _pieces.Get(9)!;
        // One free cell is too little for the bar, so it fits nowhere; the empty board is the case
        // where it fits.
        ulong board = fits ? 0UL : Boards.FullExcept(new Cell(0, 0));
        var request = new TrayRequest(mode, 0, 0, score, board);
        Assert.Equal(rejected, TrayGenerator.Reject(GenerateBlockMode.None, checkSlot, bar, request));
    }

    [Fact]
    public void AFiveCubePieceThatFitsNowhereIsRejectedEvenWhereOthersGoUntested()
    {
        var request = new TrayRequest(GameMode.Classic, 0, 0, 3500, Boards.FullExcept(new Cell(0, 0)));
        // At 3500 a slot other than the check slot goes untested, so the bar passes although it
        // has no room. The five-cube piece is refused under the same request.
        Assert.False(TrayGenerator.Reject(GenerateBlockMode.None, false, _pieces.Get(9)!, request));
        Assert.True(TrayGenerator.Reject(GenerateBlockMode.None, false, _pieces.Get(13)!, request));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2000)]
    [InlineData(3500)]
    public void GeneratedTraysKeepTheirGuaranteesOnACrowdedBoard(int score)
    {
        var generator = NewGenerator();
        var ids = new int[3];
        bool checkSlotMissed = false;
        for (int seed = 0; seed < 300; seed++)
        {
            Platform.Seed(seed);
            generator.Generate(new TrayRequest(GameMode.Classic, 0, 0, score, _crowded), ids);
            for (int slot = 0; slot < 3; slot++)
            {
                var shape = _pieces.Get(ids[slot])!;
                bool fits = BoardRules.FitsAnywhere(_crowded, shape);
                // Below 1500 each slot must fit, below 3000 all but the check slot, and from 3000
                // only the check slot. Pieces of five or more cubes must fit at any score. A
                // forced slot is exempt, since it was filled without passing the tests.
                bool mustFit = score < 1500 || (score < 3000 ? slot != generator.LastCheckIdx : slot == generator.LastCheckIdx) || shape.CubeCount >= 5;
                Assert.True(fits || !mustFit || generator.LastForced[slot], $"seed {seed} slot {slot}: piece {shape.Id}");
                checkSlotMissed |= score == 2000 && slot == generator.LastCheckIdx && !fits;
            }
        }

        // At 2000 at least one seed must put a piece with no room in the check slot, which proves
        // that the slot really is spared. At the other two scores the flag is never set.
        Assert.Equal(score == 2000, checkSlotMissed);
    }

    [Fact]
    public void ATrayWithNothingLeftToDrawIsForcedRatherThanStuck()
    {
        Platform.Seed(7);
        var generator = NewGenerator();
        var ids = new int[3];
        // The list offers a single id and the board is empty, so lack of room plays no part. Slot
        // 0 draws the 3 normally; slots 1 and 2 have no other id to draw and are given it by
        // force.
        generator.Generate(GenerateBlockMode.FillBlankMode1, new[] { 3 }, new WeightRandom(new List<float> { 1 }), new TrayRequest(GameMode.Classic, 0, 0, 0, 0), ids);
        Assert.Equal(new[] { 3, 3, 3 }, ids);
        Assert.Equal(new[] { false, true, true }, generator.LastForced);
    }

    [Fact]
    public void ManyEmptyCellsDrawEveryIdAlikeAndLogTheMode()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            Platform.Seed(3);
            var generator = NewGenerator();
            // All 64 cells are empty here, which selects RandomMode1; the crowded board below has
            // 7 and leaves the mode at None.
            generator.Generate(new TrayRequest(GameMode.Classic, 0, 0, 0, 0), new int[3]);
            Assert.Equal(GenerateBlockMode.RandomMode1, generator.LastMode);
            Assert.Contains($"====>Mode:RandomMode1 CheckIdx:{generator.LastCheckIdx}<====", lines);
            generator.Generate(new TrayRequest(GameMode.Classic, 0, 0, 0, _crowded), new int[3]);
            Assert.Equal(GenerateBlockMode.None, generator.LastMode);
        }
        finally
        {
            // Detaching in the finally block stops the listener from outliving the test when an
            // assertion fails.
            Log.Written -= Listen;
        }
    }
}
