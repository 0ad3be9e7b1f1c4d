using System.Diagnostics;

namespace Tessera.Bench;

/// <summary>
/// The game and the bare window published to native code (NativeAOT), for the start-up and memory cases
/// to run beside their JIT builds. Published on first use into the bench's bin/native/ (again only what
/// changed); null, with a line saying why, where this machine cannot link them.
/// </summary>
internal static class NativeBuilds
{
    private static (string Game, string Bare)? _made;
    private static bool _tried;

    public static (string Game, string Bare)? Get()
    {
        if (_tried)
        {
            return _made;
        }

        _tried = true;
        string? repo = RepoRoot();
        if (repo == null || !OperatingSystem.IsLinux())
        {
            Console.WriteLine("native: not measured (needs the repository and Linux)");
            return null;
        }

        string root = Path.Combine(AppContext.BaseDirectory, "native");
        string game = Path.Combine(root, "game");
        string bare = Path.Combine(root, "bare");
        if (!Publish(repo, Path.Combine("src", "Tessera"), game) || !Publish(repo, Path.Combine("bench", "Tessera.BareWindow"), bare))
        {
            return null;
        }

        _made = (Path.Combine(game, "Tessera"), Path.Combine(bare, "Tessera.BareWindow"));
        return _made;
    }

    /// <summary>
    /// Runs a case of the bench itself published to native code (bench native frame, native play-frame),
    /// so an in-process case measures the native engine against a bare loop compiled the same way.
    /// </summary>
    public static int RunCase(string[] args)
    {
        string? repo = RepoRoot();
        string folder = Path.Combine(AppContext.BaseDirectory, "native", "bench");
        if (repo == null || args.Length == 0 || !Publish(repo, Path.Combine("bench", "Tessera.Bench"), folder))
        {
            Console.Error.WriteLine("usage: native CASE [ARGUMENTS] (publishes the bench to native code, then runs the case there)");
            return 2;
        }

        var start = new ProcessStartInfo(Path.Combine(folder, "Tessera.Bench"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static bool Publish(string repo, string project, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", folder, "--nologo", "-v", "quiet" })
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.WriteLine($"native: not measured, publishing {project} failed (clang and zlib1g-dev installed?): {output.Trim()}");
            return false;
        }

        return true;
    }

    private static string? RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tessera.slnx")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
