namespace Tessera.Engine;

/// <summary>A pointer target that draws nothing: catches presses over an area, such as behind a popup.</summary>
public partial class EmptyGraphic : Graphic
{
}
