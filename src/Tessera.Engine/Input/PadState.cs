using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// One gamepad as the frame sees it: its buttons, and the d-pad and left stick turned into single steps.
/// A push gives one step, a push held gives more after a pause, like a held key; the stick counts only
/// past its dead zone and along its stronger axis, so a diagonal never steps two ways at once.
/// </summary>
internal sealed class PadState
{
    public const float DEAD_ZONE = 0.5f;
    public const float REPEAT_DELAY = 0.4f;
    public const float REPEAT_INTERVAL = 0.1f;

    private static readonly int _buttonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _held = new bool[_buttonCount];
    private readonly int[] _presses = new int[_buttonCount];
    private Vector2 _stick;
    private Key _direction;
    private float _untilRepeat;

    /// <summary>Starts a frame; returns the step (an arrow key) a held direction repeats now, or <see cref="Key.None"/>.</summary>
    public Key BeginFrame(float deltaSeconds)
    {
        Array.Clear(_presses);
        if (_direction == Key.None)
        {
            return Key.None;
        }

        _untilRepeat -= deltaSeconds;
        if (_untilRepeat > 0f)
        {
            return Key.None;
        }

        // Time beyond the interval is dropped, so a stalled frame gives one step, never a burst.
        _untilRepeat = REPEAT_INTERVAL;
        return _direction;
    }

    /// <summary>A button went down or up; returns the step a new d-pad direction gives, or <see cref="Key.None"/>.</summary>
    public Key Apply(PadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= (uint)_buttonCount)
        {
            return Key.None;
        }

        if (down && !_held[b])
        {
            _presses[b]++;
        }

        _held[b] = down;
        return UpdateDirection();
    }

    /// <summary>The left stick, x to the right and y up, each in -1..1; returns the step a new direction gives.</summary>
    public Key ApplyStick(Vector2 stick)
    {
        _stick = stick;
        return UpdateDirection();
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        _stick = Vector2.Zero;
        _direction = Key.None;
    }

    /// <summary>Takes one of this frame's presses of the button, so later readers do not act on it again.</summary>
    public void Use(PadButton button)
    {
        if ((uint)button < (uint)_buttonCount && _presses[(int)button] > 0)
        {
            _presses[(int)button]--;
        }
    }

    public bool Held(PadButton button) => (uint)button < (uint)_buttonCount && _held[(int)button];

    public int Presses(PadButton button) => (uint)button < (uint)_buttonCount ? _presses[(int)button] : 0;

    private Key UpdateDirection()
    {
        Key direction = DPadDirection();
        if (direction == Key.None)
        {
            direction = StickDirection(_stick);
        }

        if (direction == _direction)
        {
            return Key.None;
        }

        _direction = direction;
        _untilRepeat = REPEAT_DELAY;
        return direction;
    }

    private Key DPadDirection()
    {
        if (Held(PadButton.DPadUp))
        {
            return Key.Up;
        }

        if (Held(PadButton.DPadDown))
        {
            return Key.Down;
        }

        if (Held(PadButton.DPadLeft))
        {
            return Key.Left;
        }

        return Held(PadButton.DPadRight) ? Key.Right : Key.None;
    }

    private static Key StickDirection(Vector2 stick)
    {
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y) || stick.Length() < DEAD_ZONE)
        {
            return Key.None;
        }

        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
        {
            return stick.X > 0 ? Key.Right : Key.Left;
        }

        return stick.Y > 0 ? Key.Up : Key.Down;
    }
}
