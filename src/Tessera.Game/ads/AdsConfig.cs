using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera;

/// <summary>The advertising account's identifiers and the stand-in network's pacing, read from "Config/Ads".</summary>
public sealed partial class AdsConfig
{
    public const string PATH = "Config/Ads";

    public string appId { get; set; } = string.Empty;

    public string appKey { get; set; } = string.Empty;

    public string rewardVideoPlacement { get; set; } = string.Empty;

    public string interstitialPlacement { get; set; } = string.Empty;

    public string bannerPlacement { get; set; } = string.Empty;

    public string customDataKey { get; set; } = string.Empty;

    /// <summary>The distribution channel reported to the network.</summary>
    public string channel { get; set; } = string.Empty;

    public string subChannel { get; set; } = string.Empty;

    public AdSimulationConfig simulation { get; set; } = new();

    /// <summary>Reads the file; a missing or broken one gives an empty account, with which no advert ever loads.</summary>
    public static AdsConfig Load()
    {
        var asset = Resources.Load<TextAsset>(PATH);
        if (asset == null)
        {
            Log.Error($"{PATH} is missing; adverts are unavailable");
            return new AdsConfig();
        }

        return Parse(asset.text, PATH);
    }

    public static AdsConfig Parse(string text, string source)
    {
        AdsConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(text, AdsJson.Default.AdsConfig);
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid JSON ({e.Message}); adverts are unavailable");
            return new AdsConfig();
        }

        config ??= new AdsConfig();
        config.simulation = (config.simulation ?? new AdSimulationConfig()).Sanitized();
        config.Check(source);
        return config;
    }

    // The account's identifiers have fixed shapes; a typo is worth a warning, but the values are still used.
    private void Check(string source)
    {
        CheckShape(source, nameof(appId), appId, IdShape());
        CheckShape(source, nameof(appKey), appKey, KeyShape());
        CheckShape(source, nameof(rewardVideoPlacement), rewardVideoPlacement, IdShape());
        CheckShape(source, nameof(interstitialPlacement), interstitialPlacement, IdShape());
        CheckShape(source, nameof(bannerPlacement), bannerPlacement, IdShape());
    }

    private static void CheckShape(string source, string name, string? value, Regex shape)
    {
        if (string.IsNullOrEmpty(value))
        {
            Log.Warning($"{source}: {name} is not set");
        }
        else if (!shape.IsMatch(value))
        {
            // The value itself stays out of the log: the app key is an account secret.
            Log.Warning($"{source}: {name} does not have the expected form");
        }
    }

    [GeneratedRegex("^[a-z][0-9a-f]{13}$")]
    private static partial Regex IdShape();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex KeyShape();

    // Written by hand, so it forgives case, comments and a trailing comma.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(AdsConfig))]
    private sealed partial class AdsJson : JsonSerializerContext
    {
    }
}
