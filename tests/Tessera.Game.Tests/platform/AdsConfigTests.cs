/*
 * Checks the advert configuration from three sides: the file that ships with the game, a faulty
 * text put in its place, and the command-line switch that picks the advert mode. The first test
 * parses the real file and proves its timings leave room for one failed reload. The second feeds
 * bad values and then broken JSON through the normal load path and reads the captured logs. The
 * third passes argument arrays straight to the settings and reads the resulting mode.
 */
namespace Tessera.Tests.Device;

public class AdsConfigTests : GameStateTest
{
    [Fact]
    public void TheShippedFileHoldsAWellFormedAccountAndSimulation()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "Ads.json"));
        AdsConfig config = AdsConfig.Parse(text, "Ads.json");
        Assert.Empty(Logs);
        Assert.NotEqual(config.rewardVideoPlacement, config.interstitialPlacement);
        Assert.InRange(config.simulation.failureRate, 0f, 1f);

        // An interstitial is asked for after every result; one failed reload after the last one must
        // still leave it ready within the facade's six one-second checks, or the overlay covers the result.
        AdSimulationConfig sim = config.simulation;
        // The worst case is a load with full jitter that fails, the wait before the retry, and a
        // second load with full jitter again, which is why the jitter is added twice.
        float worstReload = sim.loadSeconds + sim.loadJitterSeconds + sim.retrySeconds + sim.loadJitterSeconds;
        Assert.True(worstReload < SDKUtil.RETRY_INTERVAL * (SDKUtil.MAX_RETRIES + 1), $"a reload may take {worstReload} s");
    }

    [Fact]
    public void AMissingOrBrokenFileGivesAnEmptyAccountWithoutLoggingTheKey()
    {
        // The failure rate of 7 is pulled down to 1 and the load time of -2 up to 0, while each
        // malformed credential gives one warning that must not repeat the key.
        Text(AdsConfig.PATH, """{"appId":"WRONG","appKey":"s3cr3t-key","simulation":{"failureRate":7,"loadSeconds":-2}}""");
        AdsConfig config = AdsConfig.Load();
        Assert.Equal(1f, config.simulation.failureRate);
        Assert.Equal(0f, config.simulation.loadSeconds);
        Assert.Equal(1, Count(Engine.LogLevel.Warning, "appId does not have the expected form"));
        Assert.Equal(1, Count(Engine.LogLevel.Warning, "appKey does not have the expected form"));
        Assert.DoesNotContain(Logs, l => l.text.Contains("s3cr3t", StringComparison.Ordinal));

        Text(AdsConfig.PATH, "{ not json");
        Assert.Equal(string.Empty, AdsConfig.Load().appKey);
        Assert.Equal(1, Count(Engine.LogLevel.Error, "is not valid JSON"));
    }

    /// <summary>
    /// Both the spaced and the "=" form are accepted. An unknown word and a switch with no value
    /// after it both leave the mode at Simulated.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "off" }, AdMode.Off)]
    [InlineData(new[] { "--ads=instant" }, AdMode.Instant)]
    [InlineData(new[] { "--ads", "loud" }, AdMode.Simulated)]
    [InlineData(new[] { "--ads" }, AdMode.Simulated)]
    public void TheCommandLineChoosesTheAdModeAndABadValueKeepsTheDefault(string[] args, AdMode expected)
    {
        AdSettings.ApplyCommandLine(args);
        Assert.Equal(expected, AdSettings.Mode);
    }
}
