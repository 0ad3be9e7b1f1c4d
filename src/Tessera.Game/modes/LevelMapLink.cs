namespace Tessera;

/// <summary>The one way into the adventure's level map, for every screen that leads there.</summary>
public static class LevelMapLink
{
    /// <summary>Shows the map now, over whatever is open; given a picture just earned, it turns to that picture's page first.</summary>
    public static void Open(EventFavVO? favVO = null) => PopupManager.Instance?.ShowPop(new Event1LevelsPopCtr(favVO));

    /// <summary>Queues the map behind the popups already waiting (the title's adventure button).</summary>
    public static void Queue() => PopupManager.Instance?.AddPopup(new Event1LevelsPopCtr(null), true);
}
