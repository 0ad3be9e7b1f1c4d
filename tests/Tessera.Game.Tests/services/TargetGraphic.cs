using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>A graphic that draws nothing and catches the pointer over its rectangle.</summary>
public sealed partial class TargetGraphic : Graphic
{
}
