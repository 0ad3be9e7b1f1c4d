using System.Globalization;

namespace Tessera;

/// <summary>The one way into the adventure's level map, for every screen that leads there.</summary>
public static class LevelMapLink
{
    /// <summary>
    /// Shows the map now, over whatever is open; given a picture just earned, it turns to that picture's
    /// page first and runs <paramref name="afterPicture"/> once the picture's popup has closed.
    /// </summary>
    public static void Open(EventFavVO? favVO = null, Action? afterPicture = null) => PopupManager.Instance?.ShowPop(new Event1LevelsPopCtr(favVO, afterPicture));

    /// <summary>Queues the map behind the popups already waiting (the title's adventure button); a second tap adds no second map.</summary>
    public static void Queue()
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups != null && !popups.CheckIsInQueueOrShowed<Event1LevelsPopCtr, Event1LevelsPop>())
        {
            popups.AddPopup(new Event1LevelsPopCtr(null), true);
        }
    }

    /// <summary>
    /// Readies the current event's page pictures and the cell atlas on workers, once per event, so the
    /// map opens without the half second its art costs the first time.
    /// </summary>
    public static void Prefetch()
    {
        EventListVO? evt = GameData.CurrEvent;
        State s = GameContext.Get<State>();
        if (evt == null || evt.ID == s.prefetchedEvent || GameData.HighScore < Consts.EVENT_GUIDE_SCORE)
        {
            return;
        }

        s.prefetchedEvent = evt.ID;
        var paths = new List<string> { ArtLibrary.ATLAS_EVENT_PAGE };
        foreach (EventGroupsVO group in EventListModel.Instance.GetLevelModelByID(evt.ID).EventGroups)
        {
            paths.Add("EventImg/1_" + group.groupID.ToString(CultureInfo.InvariantCulture));
        }

        _ = ArtLibrary.PaintAsync(paths.ToArray());
    }

    // What this class holds for one running game.
    private sealed class State
    {
        public int prefetchedEvent;
    }
}
