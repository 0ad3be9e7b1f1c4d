namespace Tessera;

/// <summary>The shape a <see cref="UIDrag"/> looks for drop targets with.</summary>
public enum TriggerType
{
    Point = 0,
    Circle = 1,
    Range = 2,
}
