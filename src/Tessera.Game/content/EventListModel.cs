namespace Tessera;

/// <summary>The weekly events of "Config/EventList" and which of them is current.</summary>
public sealed class EventListModel : Singleton<EventListModel>
{
    public const string TABLE_PATH = "Config/EventList";

    private bool _inited;
    private EventListVO[] _eventList = [];
    private EventListVO? _curr;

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
            return _curr;
        }

        GameData.EventStartTime = now;
        ResetStartTime();
        _curr = _eventList.Length > 0 ? _eventList[0] : null;
        return _curr;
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
