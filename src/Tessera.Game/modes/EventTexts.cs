using System.Globalization;

namespace Tessera;

/// <summary>The adventure screens' texts that come from the event table.</summary>
public static class EventTexts
{
    /// <summary>The event's title in the player's language ("event_title_" + ID), or the table's own title when the string table has none.</summary>
    public static string Title(EventListVO evt)
    {
        string key = "event_title_" + evt.ID.ToString(CultureInfo.InvariantCulture);
        return LocalizationControl.Instance.GetString(key) ?? evt.title;
    }
}
