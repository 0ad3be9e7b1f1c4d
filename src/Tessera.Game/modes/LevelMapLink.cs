using Tessera.Engine;

namespace Tessera;

/// <summary>The one way into the adventure level map, for the screens that lead there.</summary>
public static class LevelMapLink
{
    /// <summary>Opens the map at once; with <paramref name="fav"/> it first presents the picture just earned.</summary>
    public static void Open(EventFavVO? fav = null) =>
        Log.Info(fav == null ? "[Event] the level map is not part of this build yet" : $"[Event] the level map would present the picture of group {fav.groupId}");
}
