namespace Tessera.Engine;

/// <summary>
/// Screen size and display settings. On the desktop a requested resolution and quality level are
/// recorded and reported but never resize the window or add an offscreen pass.
/// </summary>
public interface IDisplay
{
    /// <summary>Window size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    int QualityLevel { get; set; }

    int TargetFrameRate { get; set; }

    /// <summary>The last requested resolution (recorded only).</summary>
    (int width, int height, bool fullscreen) RequestedResolution { get; }

    void SetResolution(int width, int height, bool fullscreen);
}

/// <summary>A display of a fixed size that records what is asked of it.</summary>
public sealed class RecordingDisplay : IDisplay
{
    public RecordingDisplay(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public int QualityLevel { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public (int width, int height, bool fullscreen) RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullscreen) => RequestedResolution = (width, height, fullscreen);
}
