using System.Numerics;

namespace Tessera.Engine;

public abstract partial class Host
{
    /// <summary>Pointer events, hit tests and hover state.</summary>
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>The root canvas drawn first (the lowest sorting order), or null when there is none.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            UI.Build(World);
            return UI.FirstRootCanvas;
        }
    }

    internal CanvasWalker UI { get; private set; } = null!;

    partial void InitSubsystems()
    {
        UI = new CanvasWalker();
        EventSystem = new EventSystem(this);
    }

    partial void PhysicsStep() => Physics2D.Simulate(GameClock.FIXED_DELTA_TIME);

    partial void PointerEvent(Vector2 position, bool down) => EventSystem.Process(position, down);

    partial void FocusLost()
    {
        EventSystem.Cancel();
        InputState.pointerHeld = false;
    }

    /// <summary>The cursor the window should show now.</summary>
    public CursorShape Cursor => EventSystem.cursor;

    partial void BuildDrawListCore()
    {
        UI.Draw(World, DrawList);

        // Pointer events set the cursor as they come; this catches what changes under a still pointer.
        if ((Time.frameCount & 7) == 0)
        {
            EventSystem.RefreshCursor();
        }
    }
}
