using Tessera.Engine;

namespace Tessera;

/// <summary>What a picture's time of day or season does to it.</summary>
public enum Weather
{
    Clear,
    Autumn,
    Snow,
    Blossom,
    Rain,
    Fog,
    Aurora,
}

/// <summary>
/// One moment of a scene: the sky's three stops, the sun (or moon) and where it stands (0..1 of the
/// picture), how strongly the light tints the ground, how many stars show, and the weather.
/// </summary>
public sealed record Moment(
    string Name,
    Color SkyTop,
    Color SkyMid,
    Color SkyBottom,
    Color Sun,
    float SunX,
    float SunY,
    bool IsMoon,
    Color Light,
    float LightMix,
    float Stars,
    Weather Weather);

/// <summary>The ground colours of one picture theme, nearest first, plus its accents.</summary>
public sealed record SceneColors(Color Near, Color Mid, Color Far, Color Accent, Color AccentDark, Color Water);
