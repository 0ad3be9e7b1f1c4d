namespace Tessera;

/// <summary>What reading a saved int found: no value, a whole number, or a value that reads as none.</summary>
internal enum IntRead
{
    Absent,
    Read,
    Unreadable,
}
