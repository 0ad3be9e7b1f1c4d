using Tessera.App.Showcase;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>The one place the executable hands the window to what it shows.</summary>
public static class GameEntry
{
    /// <summary>Opens the first scene: the game, or the engine showcase when asked for.</summary>
    public static void Start(WindowHost host, AppOptions options)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Open(host);
            return;
        }

        AdSettings.Mode = options.Ads;
        GameApp.Install();
        GameApp.Start();
        if (options.OpenScreen != null)
        {
            DebugScreens.Open(options.OpenScreen);
        }
    }
}
