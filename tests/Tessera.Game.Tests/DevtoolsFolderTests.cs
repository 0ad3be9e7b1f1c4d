/*
 * Reads the game's source files as text to keep devtools separate: the test collects the type
 * names declared directly in the devtools folder, then expects none of them as a word in the
 * game's other C# files. Matching is textual, so a name in a comment or string, or an unrelated
 * type with the same name, counts as a use too.
 */
using System.Text.RegularExpressions;

namespace Tessera.Tests;

/// <summary>The gallery, the demo player and the debug screens stay a leaf the game never reaches into.</summary>
public partial class DevtoolsFolderTests
{
    [Fact]
    public void NoGameFolderNamesATypeOfDevtools()
    {
        string game = Path.Combine(RepoRoot(), "src", "Tessera.Game");
        string devtools = Path.Combine(game, "devtools");
        var types = Directory.GetFiles(devtools, "*.cs")
            .SelectMany(f => TypeDeclaration().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        // With no names collected, the scan below would find nothing and pass without checking
        // anything.
        Assert.NotEmpty(types);

        // The separator added to the folder path keeps a sibling whose name merely begins with
        // devtools in the scan.
        var uses = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(devtools + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !IsBuildOutput(f))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\b[A-Z]\w*\b").Select(m => m.Value).Where(types.Contains).Select(t => $"{Path.GetRelativePath(game, f)}: {t}"))
            .Distinct()
            .ToList();
        Assert.Empty(uses);
    }

    private static bool IsBuildOutput(string path) =>
        path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
        path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (Tessera.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\b(?:class|struct|record|interface|enum)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();
}
