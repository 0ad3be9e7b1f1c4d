using System.Numerics;

namespace Tessera.Engine;

/// <summary>Keyboard and pointer state of the current frame (the current host's); all false without a host.</summary>
public static class Input
{
    private static InputState? State => Host.Current?.InputState;

    /// <summary>The pointer in layout units of the root canvas.</summary>
    public static Vector2 mousePosition => State?.pointerPosition ?? Vector2.Zero;

    /// <summary>Recorded only: the desktop has a single pointer either way.</summary>
    public static bool multiTouchEnabled
    {
        get => EngineContext.Current.Get<Settings>().multiTouchEnabled;
        set => EngineContext.Current.Get<Settings>().multiTouchEnabled = value;
    }

    /// <summary>Fingers on a touch screen; 0 on the desktop, where the mouse is the one pointer (tests may pretend otherwise).</summary>
    public static int touchCount => State?.touchCount ?? 0;

    public static bool GetKey(Key key) => State?.Held(key) ?? false;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State?.Pressed(key) ?? false;

    /// <summary>How often the key went down in the frame: two taps between two frames are two presses.</summary>
    public static int GetKeyDownCount(Key key) => State?.Presses(key) ?? 0;

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/>: later <see cref="GetKeyDown"/> calls in the frame answer
    /// false, so two handlers never act on one press.
    /// </summary>
    public static void UseKey(Key key) => State?.Use(key);

    /// <summary>Either shift key is held.</summary>
    public static bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public static bool GetKeyUp(Key key) => State?.Released(key) ?? false;

    /// <summary>Held on the gamepad (any connected pad counts as the one pad).</summary>
    public static bool GetPadButton(PadButton button) => State?.pad.Held(button) ?? false;

    /// <summary>How often the pad button went down in the frame. A, B and the directions also read as Enter, Escape and the arrows.</summary>
    public static int GetPadButtonDownCount(PadButton button) => State?.pad.Presses(button) ?? 0;

    public static bool GetPadButtonDown(PadButton button) => GetPadButtonDownCount(button) > 0;

    /// <summary>Takes this frame's press of the pad button, as <see cref="UseKey"/> does for a key.</summary>
    public static void UsePadButton(PadButton button) => State?.pad.Use(button);

    /// <summary>Where the last press came from: the pointer, the keyboard or the pad.</summary>
    public static InputDevice lastDevice => State?.lastDevice ?? InputDevice.Pointer;

    /// <summary>Button 0 is the pointer; other buttons are never down.</summary>
    public static bool GetMouseButton(int button) => button == 0 && (State?.pointerHeld ?? false);

    public static bool GetMouseButtonDown(int button) => button == 0 && (State?.pointerPressedThisFrame ?? false);

    public static bool GetMouseButtonUp(int button) => button == 0 && (State?.pointerReleasedThisFrame ?? false);

    private sealed class Settings
    {
        public bool multiTouchEnabled;
    }
}
