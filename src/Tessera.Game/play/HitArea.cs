using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Catches the pointer over its rectangle and draws nothing. Temporary: stands in for the widgets'
/// empty pointer target until it is merged.
/// </summary>
public sealed class HitArea : Graphic
{
}
