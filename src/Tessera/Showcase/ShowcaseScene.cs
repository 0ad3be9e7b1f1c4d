using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App.Showcase;

/// <summary>A small scene that shows the window, input and drawing working.</summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    public static void Open(WindowHost host)
    {
        _ = host;
        SceneManager.Register(NAME, 0, Build);
        SceneManager.LoadScene(NAME);
    }

    private static void Build()
    {
        _ = new GameObject("Showcase");
    }
}
