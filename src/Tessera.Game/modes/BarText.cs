using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>The texts the bars and the level popups share: plain numbers and the level caption.</summary>
internal static class BarText
{
    public const string KEY_LEVEL = "level_caption";

    /// <summary>A decimal integer without grouping.</summary>
    public static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Number(Label? label, int value)
    {
        if (label != null)
        {
            label.text = Digits(value);
        }
    }

    /// <summary>"Level N" in the player's language, kept in it when the language changes.</summary>
    public static void Level(Label? label, int level)
    {
        if (label == null)
        {
            return;
        }

        var text = label.GetComponent<ScreenText>() ?? label.gameObject.AddComponent<ScreenText>();
        text.Set(KEY_LEVEL, level);
    }

    /// <summary>The level the current event plays next, or null without an event or once all are passed.</summary>
    public static EventLevelsVO? NextLevel()
    {
        var evt = GameData.CurrEvent;
        return evt == null ? null : EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel;
    }
}
