using System.Numerics;

namespace Tessera.Engine;

public abstract partial class Host
{
    /// <summary>Pointer events, hit tests and hover state.</summary>
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>The root canvas drawn first, as of the last draw or hit test; null before any.</summary>
    public Canvas? RootCanvas => UI.FirstRootCanvas;

    internal CanvasWalker UI { get; private set; } = null!;

    partial void InitSubsystems()
    {
        UI = new CanvasWalker();
        EventSystem = new EventSystem(this);
        EventSystem.current = EventSystem;
    }

    partial void ShutdownSubsystems()
    {
        if (EventSystem.current == EventSystem)
        {
            EventSystem.current = null;
        }

        Canvas.ResetSortingLayers();
    }

    partial void PointerEvent(Vector2 position, bool down) => EventSystem.Process(position, down);

    partial void FocusLost()
    {
        EventSystem.Cancel();
        InputState.pointerHeld = false;
    }

    partial void BuildDrawListCore() => UI.Draw(World, DrawList);
}
