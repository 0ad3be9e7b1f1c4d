namespace Tessera;

/// <summary>One collected picture: the event and group that earned it, and when.</summary>
public sealed class EventFavVO
{
    public int eventID;
    public int groupId;
    public int time;
}
