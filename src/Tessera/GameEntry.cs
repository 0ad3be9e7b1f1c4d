using Tessera.App.Showcase;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>The one place the executable hands the window to what it shows.</summary>
public static class GameEntry
{
    /// <summary>Opens the first scene. Until the game's title scene exists, that is the engine showcase.</summary>
    public static void Start(WindowHost host, bool showcase)
    {
        // The game's title scene takes the other branch once it exists; --showcase keeps this one.
        _ = showcase;
        ShowcaseScene.Open(host);
    }
}
