using System.Numerics;

namespace Tessera.Engine;

/// <summary>Keys and the pointer as the frame sees them; the host applies queued events at the input phase.</summary>
internal sealed class InputState
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[_keyCount];
    private readonly int[] _presses = new int[_keyCount];
    private readonly bool[] _released = new bool[_keyCount];

    public Vector2 pointerPosition;
    public bool pointerHeld;
    public bool pointerPressedThisFrame;
    public bool pointerReleasedThisFrame;

    /// <summary>Fingers reported down; only a test host sets it.</summary>
    public int touchCount;

    /// <summary>The gamepad; its A, B and directions also press Enter, Escape and the arrows, so every screen that takes keys takes the pad.</summary>
    public readonly PadState pad = new();

    public InputDevice lastDevice = InputDevice.Pointer;

    public void BeginFrame(float unscaledDeltaSeconds)
    {
        Array.Clear(_presses);
        Array.Clear(_released);
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        PressFromPad(pad.BeginFrame(unscaledDeltaSeconds));
    }

    public void ApplyPad(PadButton button, bool down)
    {
        int before = pad.Presses(button);
        PressFromPad(pad.Apply(button, down));
        if (pad.Presses(button) > before)
        {
            lastDevice = InputDevice.Pad;
            PressFromPad(button switch
            {
                PadButton.A => Key.Enter,
                PadButton.B => Key.Escape,
                _ => Key.None,
            });
        }
    }

    public void ApplyPadStick(Vector2 stick) => PressFromPad(pad.ApplyStick(stick));

    public void ApplyKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)_keyCount || key == Key.None)
        {
            return;
        }

        if (down && !_held[k])
        {
            _presses[k]++;
            lastDevice = InputDevice.Keyboard;
        }
        else if (!down && _held[k])
        {
            _released[k] = true;
        }

        _held[k] = down;
    }

    public void ReleaseAllKeys()
    {
        pad.ReleaseAll();
        for (int k = 0; k < _keyCount; k++)
        {
            if (_held[k])
            {
                _held[k] = false;
                _released[k] = true;
            }
        }
    }

    /// <summary>Takes one of this frame's presses of the key, so later readers see only the presses that came after it.</summary>
    public void Use(Key key)
    {
        if ((uint)key < (uint)_keyCount && _presses[(int)key] > 0)
        {
            _presses[(int)key]--;
        }
    }

    // A press only: a held pad button never reads as a held key, so Shift and the like stay the keyboard's.
    private void PressFromPad(Key key)
    {
        if (key != Key.None)
        {
            _presses[(int)key]++;
            lastDevice = InputDevice.Pad;
        }
    }

    public bool Held(Key key) => (uint)key < (uint)_keyCount && _held[(int)key];

    public bool Pressed(Key key) => Presses(key) > 0;

    public int Presses(Key key) => (uint)key < (uint)_keyCount ? _presses[(int)key] : 0;

    public bool Released(Key key) => (uint)key < (uint)_keyCount && _released[(int)key];
}
