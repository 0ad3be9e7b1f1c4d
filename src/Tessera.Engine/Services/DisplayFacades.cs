namespace Tessera.Engine;

/// <summary>The window's size and display requests, over <see cref="Platform.Display"/>.</summary>
public static class Screen
{
    /// <summary>Window width in pixels.</summary>
    public static int width => Platform.Display.Width;

    public static int height => Platform.Display.Height;

    public static bool fullScreen => Platform.Display.RequestedResolution.fullscreen;

    /// <summary>Recorded and reported only: the desktop window keeps its size.</summary>
    public static void SetResolution(int width, int height, bool fullscreen) => Platform.Display.SetResolution(width, height, fullscreen);
}

/// <summary>The graphic quality level, over <see cref="Platform.Display"/>.</summary>
public static class QualitySettings
{
    public static int GetQualityLevel() => Platform.Display.QualityLevel;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => Platform.Display.QualityLevel = Math.Max(0, level);
}

/// <summary>Machine facts, over <see cref="Platform"/>.</summary>
public static class SystemInfo
{
    public static int systemMemorySize => Platform.SystemMemoryMb;

    public static bool is64Bit => Platform.Is64Bit;
}
