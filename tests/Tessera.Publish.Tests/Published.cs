using System.Diagnostics;

namespace Tessera.Publish.Tests;

/// <summary>
/// Every system's build, made once by scripts/publish in a temporary folder, with bin/ and obj/ of its
/// own so it never touches the assemblies the rest of the suite runs.
/// </summary>
public sealed class Published : IDisposable
{
    public static readonly string[] targets = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];

    private readonly Dictionary<string, (int Exit, string Output)> _runs = new();

    public Published()
    {
        Repo = FindRepo();
        Root = Directory.CreateTempSubdirectory("tessera-publish-").FullName;
        foreach (string rid in targets)
        {
            _runs[rid] = Run(rid);
        }
    }

    public string Repo { get; }

    public string Root { get; }

    /// <summary>The folder of one system's build; fails the test with the script's output when the publish failed.</summary>
    public string Folder(string rid)
    {
        (int exit, string output) = _runs[rid];
        Assert.True(exit == 0, $"scripts/publish {rid} failed ({exit}):\n{output}");
        return Path.Combine(Root, $"tessera-{rid}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (int, string) Run(string rid)
    {
        var start = new ProcessStartInfo("bash", [Path.Combine(Repo, "scripts", "publish"), rid, Path.Combine(Root, $"tessera-{rid}")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Repo,
        };
        start.Environment["TESSERA_ARTIFACTS"] = Path.Combine(Root, "artifacts");
        start.Environment["TESSERA_QUICK_PACK"] = "1";
        // The suite's own build host must not serve these builds, nor be left holding their folders.
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        using var p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, output + "\n(timed out)");
        }

        return (p.ExitCode, output + err.Result);
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Tessera.slnx above " + AppContext.BaseDirectory);
    }
}
