using Tessera.Engine;

namespace Tessera;

/// <summary>Marks the control the keyboard's focus ring starts on when its screen or popup comes up.</summary>
public sealed partial class FocusDefault : Behaviour
{
}
