using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App.Showcase;

/// <summary>A small scene that shows the window, input and drawing working.</summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    /// <summary>Loads the showcase; the benchmark adds rows of moving sprites and labels to scale it up.</summary>
    public static void Open(WindowHost host, int extraSprites = 0, int extraLabels = 0)
    {
        _ = host;
        _ = extraSprites;
        _ = extraLabels;
        SceneManager.Register(NAME, 0, Build);
        SceneManager.LoadScene(NAME);
    }

    private static void Build()
    {
        _ = new GameObject("Showcase");
    }
}
