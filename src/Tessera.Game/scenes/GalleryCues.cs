/*
 * Builds one fixed list of audio paths when the class is first used and shares it as read-only.
 * The two constants are also entries of that list, so a caller can compare a path with them.
 */
using System.Globalization;

namespace Tessera;

/// <summary>The sound cues the gallery offers, in the order a player meets them, and the two that loop.</summary>
internal static class GalleryCues
{
    public const string BGM = "Audio/Bgm1";
    public const string ROTATE = "Audio/Rotate";

    /// <summary>
    /// The order is the order of the calls in Build: 5 + 5 + 11 + 10 + 12, or 43 paths.
    /// </summary>
    public static IReadOnlyList<string> Paths { get; } = Build();

    private static string[] Build()
    {
        var list = new List<string> { "Audio/Comm/button", "Audio/Draganddrop", "Audio/Put", "Audio/Eliminatetwolines", "Audio/Break" };
        // Numbers start at 1 and have no leading zeros, giving Reward1 to Reward5.
        for (int i = 1; i <= 5; i++)
        {
            list.Add("Audio/Reward" + i.ToString(CultureInfo.InvariantCulture));
        }

        for (int i = 1; i <= 11; i++)
        {
            list.Add("Audio/Combo" + i.ToString(CultureInfo.InvariantCulture));
        }

        for (int i = 1; i <= 10; i++)
        {
            list.Add("Audio/d_score_streak_" + i.ToString(CultureInfo.InvariantCulture));
        }

        list.AddRange(new[]
        {
            "Audio/Record", "Audio/GlassBreak", "Audio/Restart", "Audio/Fail", "Audio/Start", "Audio/Newbilling",
            "Audio/Over", "Audio/ButtonShow", "Audio/Number", "Audio/Logo", ROTATE, BGM,
        });
        return list.ToArray();
    }
}
