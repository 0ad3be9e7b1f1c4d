using Tessera.Engine;

namespace Tessera;

/// <summary>The game's data files, served by resource path from the assets folder beside the executable.</summary>
public static class GameContent
{
    private static bool _installed;

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Adds the assets folder as a resource provider (once) and checks the content it serves.</summary>
    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Resources.AddProvider(new FolderTextProvider(AssetsRoot));
        ContentValidator.Validate();
    }

    internal static void ResetForTests() => _installed = false;
}
