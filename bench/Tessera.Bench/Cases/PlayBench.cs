using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>What the board-play cases share: timings in sorted samples, and the classic scene on a headless host.</summary>
internal static class PlayBench
{
    public const float STEP = 1f / 60f;

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static string Summary(List<double> ms)
    {
        ms.Sort();
        return $"median {Percentile(ms, 0.5):F4} ms, p99 {Percentile(ms, 0.99):F4} ms, worst {ms[^1]:F4} ms over {ms.Count}";
    }

    public static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>A headless host running the classic scene past its first game's fixed trays.</summary>
    public static HeadlessHost ClassicHeadless(int seed)
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        GameData.HighScore = 2000;
        OpenClassic();
        host.Step(3f);
        return host;
    }

    /// <summary>Installs the game, loads the board's art and opens the classic scene itself (not the title).</summary>
    public static void OpenClassic()
    {
        // The art and sound the build made, as the game reads them.
        AssetCache.ShippedFolder = Path.Combine(AppContext.BaseDirectory, AssetCache.SHIPPED_FOLDER_NAME);
        GameApp.Install();
        GameData.PlayCount = 3;
        GuideData.SetCurrentGuide((int)Guide.End);
        Task.WaitAll(
            ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_BLOCKS),
            ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_UI),
            ArtLibrary.WarmUpAsync(ArtLibrary.GROUP_PARTICLE),
            SoundLibrary.WarmUpAsync(),
            SoundLibrary.WarmUpPlayAsync());
        SceneManager.LoadScene(GameScene.NAME);
    }

    /// <summary>A random crowded board with no full line: about <paramref name="density"/> of its cells filled.</summary>
    public static int[] CrowdedBoard(Random random, double density)
    {
        var colors = new int[BoardRules.CELLS];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = random.NextDouble() < density ? 1 + random.Next(CubeColors.PALETTE) : 0;
        }

        for (int line = 0; line < Consts.ROW_COL; line++)
        {
            if (Enumerable.Range(0, 8).All(c => colors[(line * 8) + c] > 0))
            {
                colors[(line * 8) + random.Next(8)] = 0;
            }

            if (Enumerable.Range(0, 8).All(r => colors[(r * 8) + line] > 0))
            {
                colors[(random.Next(8) * 8) + line] = 0;
            }
        }

        return colors;
    }
}
