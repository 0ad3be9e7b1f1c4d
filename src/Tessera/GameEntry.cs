using System.Globalization;
using System.Numerics;
using Tessera.App.Showcase;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>The one place the executable hands the window to what it shows.</summary>
public static class GameEntry
{
    /// <summary>Opens the first scene: the game (with the demo player when asked for), or the engine showcase.</summary>
    public static void Start(WindowHost host, AppOptions options)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Open(host);
            return;
        }

        AdSettings.Mode = options.Ads;
        if (options.Gallery)
        {
            GalleryScene.Start();
            return;
        }

        if (options.ReportFirstFrame)
        {
            Launch.Stage += static stage => Console.Out.WriteLine("title-" + stage);
        }

        GameApp.Boot();
        host.FramePresented += OpenTitleBetweenFrames;
        if (options.Autoplay)
        {
            AutoPlayer player = AutoPlayer.Begin(options.AutoplayFast, options.AutoplayAdventure);
            if (options.AutoplayExternal)
            {
                player.pointerOut = (at, down) => PrintPointer(host, at, down);
            }
        }

        if (options.OpenScreen != null)
        {
            DebugScreens.Open(options.OpenScreen);
        }
    }

    // In screen pixels, so a driver hands them to the X server as they are.
    private static void PrintPointer(WindowHost host, Vector2 layout, bool down)
    {
        Vector2 w = host.Viewport.LayoutToWindow(layout);
        (int x, int y, _, _) = host.WindowRect();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pointer {x + (int)MathF.Round(w.X)} {y + (int)MathF.Round(w.Y)} {(down ? "down" : "up")}"));
    }

    // The title opens between two frames, once, after the boot scene's first frame is on screen.
    private static void OpenTitleBetweenFrames(WindowHost host)
    {
        if (GameApp.OpenTitleBetweenFrames())
        {
            host.FramePresented -= OpenTitleBetweenFrames;
        }
    }
}
