namespace Tessera;

/// <summary>The device this process runs on; tests install a pretend phone to watch what reaches it.</summary>
public static class NativeDevice
{
    public static INativeDevice Current { get; set; } = new DesktopDevice();

    internal static void ResetForTests() => Current = new DesktopDevice();
}
