namespace Tessera.Engine;

/// <summary>A gamepad's buttons by position, named as on the most common layout (A is the bottom face button).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
