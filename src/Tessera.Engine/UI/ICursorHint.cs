namespace Tessera.Engine;

/// <summary>
/// A pointer handler that says which cursor it wants; handlers without one get the pointing hand.
/// Widgets that can be switched off answer the arrow while they are.
/// </summary>
public interface ICursorHint
{
    CursorShape Cursor { get; }
}
