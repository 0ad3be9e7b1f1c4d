using Tessera.App.Showcase;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>The one place the executable hands the window to what it shows.</summary>
public static class GameEntry
{
    /// <summary>Opens the game's first scene, or the engine showcase when asked for it.</summary>
    public static void Start(WindowHost host, bool showcase)
    {
        if (showcase)
        {
            ShowcaseScene.Open(host);
            return;
        }

        GameApp.Install();
        GameApp.Start();
    }
}
