using System.Text.Json.Serialization;

namespace Tessera;

/// <summary>One weekly adventure event: its texts, the length of its window and where its boards live.</summary>
public sealed class EventListVO
{
    public int ID;
    public string title = string.Empty;
    public string info = string.Empty;

    // Not part of the table: computed from the schedule's base time on first read.
    private int _startTime = -1;

    public int endTime;
    public string levelsPath = string.Empty;

    /// <summary>Start of the event's window on the game clock; event n starts n - 1 weeks after the schedule's base.</summary>
    [JsonIgnore]
    public int startTime
    {
        get
        {
            if (_startTime < 0)
            {
                _startTime = unchecked(GameData.EventStartTime + ((ID - 1) * 604800));
            }

            return _startTime;
        }

        set => _startTime = value;
    }

    /// <summary>Whether the game-clock time lies in the closed window [start, start + endTime].</summary>
    public bool Contains(int now)
    {
        long start = startTime;
        return now >= start && now <= start + endTime;
    }

    internal int RawStartTime => _startTime;
}
