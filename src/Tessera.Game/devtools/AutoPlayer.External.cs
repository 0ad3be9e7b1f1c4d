using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The player's pointer actions handed out of the game, for real input to carry out: each one is then
/// waited for until the game has seen it, since it lands whenever the outside gets it there, not next frame.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>An action not seen after this long is taken as lost: the player says so and plays on.</summary>
    public const float LANDING_LIMIT = 10f;

    private int _pressesSent;
    private int _releasesSent;
    private int _pressesSeen;
    private int _releasesSeen;
    private bool _sentDown;
    private Vector2 _sentAt;
    private bool _landing;
    private float _waited;

    /// <summary>When set, receives every pointer action (layout position, down) instead of the host's input queue.</summary>
    public Action<Vector2, bool>? pointerOut;

    /// <summary>Actions that never reached the game within <see cref="LANDING_LIMIT"/>.</summary>
    public int LostActions { get; private set; }

    private void Point(Host host, Vector2 at, bool down)
    {
        if (pointerOut == null)
        {
            host.InjectPointer(at, down);
            return;
        }

        if (!_landing)
        {
            (_pressesSent, _releasesSent, _pressesSeen, _releasesSeen) = (0, 0, 0, 0);
            _landing = true;
            _waited = 0f;
        }

        _pressesSent += down && !_sentDown ? 1 : 0;
        _releasesSent += !down && _sentDown ? 1 : 0;
        (_sentDown, _sentAt) = (down, at);
        pointerOut(at, down);
    }

    /// <summary>Whether what was sent has reached the game: its presses, its releases, and the pointer where the last one left it.</summary>
    private bool Landed(Host host)
    {
        if (!_landing)
        {
            return true;
        }

        _pressesSeen += Input.GetMouseButtonDown(0) ? 1 : 0;
        _releasesSeen += Input.GetMouseButtonUp(0) ? 1 : 0;

        // Real input comes in whole window pixels: a pixel's rounding either way is where it was sent.
        float near = 2f / MathF.Max(host.Viewport.Scale, 0.01f);
        if (_pressesSeen >= _pressesSent && _releasesSeen >= _releasesSent && Vector2.Distance(Input.mousePosition, _sentAt) <= near)
        {
            _landing = false;
            return true;
        }

        _waited += Time.unscaledDeltaTime;
        if (_waited < LANDING_LIMIT)
        {
            return false;
        }

        LostActions++;
        Log.Warning($"demo player: the pointer {(_sentDown ? "press" : "release")} at {_sentAt.X:0},{_sentAt.Y:0} did not reach the game in {LANDING_LIMIT:0} s; playing on");
        _landing = false;
        return true;
    }
}
