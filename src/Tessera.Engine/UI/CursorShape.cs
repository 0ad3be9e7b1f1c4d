namespace Tessera.Engine;

/// <summary>The mouse cursor the window shows; the event system picks it from what lies under the pointer.</summary>
public enum CursorShape
{
    Arrow,

    /// <summary>Over something that takes a click or a drag.</summary>
    PointingHand,
}
