/*
 * Checks the shipped pieces and stages as data, without starting a game. The catalogue is loaded
 * first because the stages are loaded against it, and the same catalogue then gives the cube
 * counts by which difficulty is measured.
 */
namespace Tessera.Tests.Play;

public class PlayContentTests
{
    [Fact]
    public void ShippedPiecesStagesAndOpeningsPassTheStartUpCheck()
    {
        var catalog = Boards.ShippedCatalog();
        var problems = PlayContent.Check(catalog, Boards.ShippedLevels(catalog));
        Assert.Empty(problems);
    }

    [Fact]
    public void CatalogueHoldsTheUsualShapesInEveryOrientation()
    {
        var catalog = Boards.ShippedCatalog();
        // Orientations are separate pieces that share a name, so the size of a name group is its
        // number of orientations.
        var byName = catalog.Ids.Select(id => catalog.Get(id)!).GroupBy(s => s.Name).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int>
        {
            ["single"] = 1, ["bar2"] = 2, ["bar3"] = 2, ["bar4"] = 2, ["bar5"] = 2, ["square2"] = 1, ["square3"] = 1,
            ["corner3"] = 4, ["corner5"] = 4, ["t"] = 4, ["s"] = 2, ["z"] = 2, ["l"] = 4, ["j"] = 4,
        };
        foreach (var (name, orientations) in expected)
        {
            // A missing name leaves n at 0, so the message reads as 0 orientations. Names outside
            // the expected table are not looked at.
            Assert.True(byName.TryGetValue(name, out int n) && n == orientations, $"{name}: {n} orientations, expected {orientations}");
        }
    }

    [Fact]
    public void StagesGetHarderAsTheWeightedScoreRisesAndTheirListsAreOrdered()
    {
        var catalog = Boards.ShippedCatalog();
        var levels = Boards.ShippedLevels(catalog);
        // The average number of cubes in a dealt piece, weighted by how often it is drawn: sizes 1
        // and 4 with weights 3 and 1 give (3 + 4) / 4 = 1.75. The cast to double keeps the
        // fraction.
        double Mean(int[] ids, int[] weights) => ids.Zip(weights, (id, w) => (double)catalog.Get(id)!.CubeCount * w).Sum() / weights.Sum();
        double previous = 0;
        foreach (var level in levels._levels)
        {
            double easier = Mean(level.BlockIdsSub, level.WeightsSub);
            double normal = Mean(level.BlockIds, level.Weights);
            double harder = Mean(level.BlockIdsAdd, level.WeightsAdd);
            Assert.True(easier <= normal && normal <= harder, $"stage {level.id}: {easier:F2} / {normal:F2} / {harder:F2}");
            // Equal means pass, so neighbouring stages may share a difficulty; only a fall fails.
            // Starting from 0 lets the first stage through.
            Assert.True(normal >= previous, $"stage {level.id} is easier than the one before");
            previous = normal;
        }
    }
}
