using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// The screen as the game sees it on the desktop: the window's size, and a resolution and quality
/// level that are recorded and reported but never resize the window.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly Host _host;

    public WindowDisplay(Host host)
    {
        _host = host;
    }

    public int Width => Rl.IsWindowReady() ? Rl.GetScreenWidth() : _host.Viewport.WindowWidth;

    public int Height => Rl.IsWindowReady() ? Rl.GetScreenHeight() : _host.Viewport.WindowHeight;

    public int QualityLevel { get; set; }

    public int TargetFrameRate
    {
        get => _host.TargetFrameRate;
        set => _host.TargetFrameRate = value;
    }

    public (int width, int height, bool fullscreen) RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullscreen) => RequestedResolution = (width, height, fullscreen);
}
