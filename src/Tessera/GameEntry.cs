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
            AutoPlayer.Begin(options.AutoplayFast, options.AutoplayAdventure);
        }

        if (options.OpenScreen != null)
        {
            DebugScreens.Open(options.OpenScreen);
        }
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
