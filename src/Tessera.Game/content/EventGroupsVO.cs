namespace Tessera;

/// <summary>One page of levels: its picture and the grid its level cells are laid out in.</summary>
public sealed class EventGroupsVO
{
    public int id;
    public int groupID;
    public int row;
    public int col;
}
