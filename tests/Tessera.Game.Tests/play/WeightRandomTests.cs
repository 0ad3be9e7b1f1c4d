/*
 * Tests the weighted sampler, whose Next returns an index into its weight list, drawn from the
 * generator that Platform.Seed sets.
 */
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Play;

public class WeightRandomTests : InGame
{
    [Fact]
    public void DrawsFollowTheWeightsAndNeverPickAZeroWeight()
    {
        Platform.Seed(11);
        var sampler = new WeightRandom(new List<float> { 0, 1, 3, 6 });
        var counts = new int[4];
        const int draws = 200_000;
        for (int i = 0; i < draws; i++)
        {
            counts[sampler.Next()]++;
        }

        // The weights sum to 10, so the expected shares are 0, 0.1, 0.3 and 0.6. The bands are
        // several standard deviations wide at 200,000 draws.
        Assert.Equal(0, counts[0]);
        Assert.InRange(counts[1] / (double)draws, 0.095, 0.105);
        Assert.InRange(counts[2] / (double)draws, 0.29, 0.31);
        Assert.InRange(counts[3] / (double)draws, 0.59, 0.61);
    }

    [Fact]
    public void TheSameSeedRepeatsTheSameDraws()
    {
        int[] Draw()
        {
            // Seeding again and building a new sampler inside the function gives both runs the
            // same start.
            Platform.Seed(5);
            var sampler = new WeightRandom(new List<float> { 2, 5, 1, 1, 9 });
            return Enumerable.Range(0, 50).Select(_ => sampler.Next()).ToArray();
        }

        Assert.Equal(Draw(), Draw());
    }
}
