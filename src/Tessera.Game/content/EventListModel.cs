using Tessera.Engine;

namespace Tessera;

/// <summary>The weekly events of "Config/EventList" and which of them is current.</summary>
public sealed class EventListModel : Singleton<EventListModel>
{
    public const string TABLE_PATH = "Config/EventList";

    private bool _inited;
    private EventListVO[] _eventList = [];
    private EventListVO? _curr;

    // Events whose closed window the log has already mentioned in this run.
    private readonly HashSet<int> _endNoted = new();

    public EventListModel()
    {
        Init();
    }

    public IReadOnlyList<EventListVO> EventList => _eventList;

    public override void Init()
    {
        if (_inited)
        {
            return;
        }

        _eventList = (Util.LoadJson<Config>(TABLE_PATH).list ?? []).OfType<EventListVO>().ToArray();
        _inited = true;
    }

    /// <summary>Event 1 has a catalogue of its own; every later event shares the second one.</summary>
    public IEventLevelModel GetLevelModelByID(int ID) =>
        ID == 1 ? Event1LevelsModel.Instance : Event2LevelsModel.Instance;

    /// <summary>
    /// The event whose window holds the present time. One that ended during this run stays current;
    /// when no window holds the present, the schedule starts again from now with the first event.
    /// </summary>
    public EventListVO? RefreshEvent()
    {
        int now = GameTimer.From1970Timestamp();
        if (_curr != null && _curr.Contains(now))
        {
            return _curr;
        }

        foreach (var evt in _eventList)
        {
            if (evt.Contains(now))
            {
                _curr = evt;
                return _curr;
            }
        }

        if (_curr != null)
        {
            NoteEnded(_curr, now, "no other window holds the present");
            return _curr;
        }

        Log.Info($"[Event] no event's window holds the clock's {now} (the schedule began at {GameData.EventStartTime}); it starts again from now with the first event");
        GameData.EventStartTime = now;
        ResetStartTime();
        _curr = _eventList.Length > 0 ? _eventList[0] : null;
        return _curr;
    }

    /// <summary>
    /// An event stays current through the end of its window until the title next finds another one (or,
    /// with none, the next start restarts the schedule); the log says so once per event.
    /// </summary>
    public void NoteEnded(EventListVO? evt, int now, string what)
    {
        long end = evt == null ? long.MaxValue : (long)evt.startTime + evt.endTime;
        if (evt != null && now > end && _endNoted.Add(evt.ID))
        {
            Log.Info($"[Event] event {evt.ID} ended at {end}, {now - end} s ago; {what}, so it stays current until the title finds another event or the next start");
        }
    }

    public void ResetStartTime()
    {
        foreach (var evt in _eventList)
        {
            evt.startTime = -1;
        }
    }

    public sealed class Config
    {
        public EventListVO?[]? list = [];
    }
}
