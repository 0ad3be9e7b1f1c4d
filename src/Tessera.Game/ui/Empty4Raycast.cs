using Tessera.Engine;

namespace Tessera;

/// <summary>Draws nothing and catches the pointer: whatever it covers receives no input.</summary>
public sealed partial class Empty4Raycast : Graphic
{
}
