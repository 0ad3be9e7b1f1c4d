namespace Tessera.Engine;

/// <summary>
/// The edge a filled image grows from. Horizontal fills read Left or Right (anything else is Left);
/// vertical fills read Bottom or Top (anything else is Bottom).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
