using Tessera.Engine;

namespace Tessera;

/// <summary>The game's data files, served by resource path from the assets folder beside the executable.</summary>
public static class GameContent
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Adds the assets folder as a resource provider (once) and checks the content it serves.</summary>
    public static void Install()
    {
        if (S.installed)
        {
            return;
        }

        S.installed = true;
        Resources.AddProvider(new FolderTextProvider(AssetsRoot));
        Check(AssetsRoot, AssetCache.Folder);
    }

    /// <summary>Checks the data files unless <paramref name="stampFolder"/> marks these very files as passed under this build.</summary>
    /// <returns>Whether the checks ran.</returns>
    internal static bool Check(string assetsRoot, string? stampFolder)
    {
        string? digest = stampFolder != null ? ContentCheckStamp.Digest(assetsRoot) : null;
        if (ContentCheckStamp.IsPassed(stampFolder, digest))
        {
            return false;
        }

        if (ContentValidator.Validate().Count == 0)
        {
            ContentCheckStamp.MarkPassed(stampFolder, digest);
        }

        return true;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public bool installed;
    }
}
