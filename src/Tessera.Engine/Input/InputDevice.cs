namespace Tessera.Engine;

/// <summary>Where the player's last input came from, so hints can name the right buttons.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
