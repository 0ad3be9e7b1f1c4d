namespace Tessera;

/// <summary>The device this process runs on; tests install a pretend phone to watch what reaches it.</summary>
public static class NativeDevice
{
    public static INativeDevice Current
    {
        get => S.current;
        set => S.current = value;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public INativeDevice current = new DesktopDevice();
    }
}
