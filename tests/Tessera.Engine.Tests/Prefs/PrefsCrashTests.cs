using System.Diagnostics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Engine.Tests.Prefs;

/// <summary>
/// Kills a child process that keeps saving numbered versions, at a seeded random moment, and checks
/// what a fresh load then finds on the disk.
/// </summary>
public sealed class PrefsCrashTests(ITestOutputHelper output)
{
    private const int ROUNDS = 20;
    private const string SEED_VARIABLE = "TESSERA_CRASH_SEED";

    // Fixed, so every run kills at the same moments; another seed tries other ones.
    private const int DEFAULT_SEED = 20_261_225;

    [Fact]
    public void AKilledWriterLeavesTheLastAcknowledgedVersionOrANewerOne()
    {
        List<Round> rounds = RunRounds(output, "atomic");
        Assert.All(rounds, r => Assert.True(r.Problem == null, r.ToString()));
        Assert.Contains(rounds, r => r.LastAck > 0);
    }

    private static List<Round> RunRounds(ITestOutputHelper output, string mode)
    {
        string? text = Environment.GetEnvironmentVariable(SEED_VARIABLE);
        int seed = string.IsNullOrEmpty(text) ? DEFAULT_SEED
            : int.TryParse(text, out int given) ? given
            : throw new ArgumentException($"{SEED_VARIABLE} is '{text}', not an integer");
        output.WriteLine($"{mode} writer, seed {seed} (set {SEED_VARIABLE} to try other kill times)");
        var random = new Random(seed);
        var rounds = new List<Round>();
        using var folder = new TempFolder();
        for (int i = 0; i < ROUNDS; i++)
        {
            int killAfter = random.Next(50, 301);
            int lastAck = RunChildUntilKilled(folder.Path, mode, killAfter);
            using var store = new FilePreferenceStore(folder.Path);
            int version = store.GetInt("version");
            string? problem = version < lastAck ? $"holds version {version}, older than the acknowledged {lastAck}"
                : version > 0 ? PrefsSample.Mismatch(store, version, PrefsSample.CRASH_FILLERS)
                : null;
            var round = new Round(i, killAfter, lastAck, version, problem);
            output.WriteLine(round.ToString());
            rounds.Add(round);
        }

        return rounds;
    }

    // Returns the last version the child acknowledged, counting lines still in the pipe at the kill.
    private static int RunChildUntilKilled(string dataDir, string mode, int killAfterMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [ChildDll(), dataDir, mode])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        using var ready = new ManualResetEventSlim();
        int lastAck = 0;
        var errors = new List<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready")
            {
                ready.Set();
            }
            else if (e.Data?.StartsWith("ack ", StringComparison.Ordinal) == true)
            {
                lastAck = int.Parse(e.Data["ack ".Length..]);
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.Add(e.Data ?? "");
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        bool started = ready.Wait(TimeSpan.FromSeconds(30));
        if (started)
        {
            Thread.Sleep(killAfterMs);
        }

        bool exitedByItself = child.HasExited;
        child.Kill();
        if (!child.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("the killed child did not exit within 30 s");
        }
        if (!started || exitedByItself)
        {
            lock (errors)
            {
                throw new InvalidOperationException($"the child stopped before it was killed: {string.Join("\n", errors)}");
            }
        }

        return lastAck;
    }

    // The child is built beside this project by the project reference, in the same configuration.
    private static string ChildDll()
    {
        string outputDir = AppContext.BaseDirectory;
        DirectoryInfo? project = new(outputDir);
        while (project != null && !File.Exists(Path.Combine(project.FullName, "Tessera.Engine.Tests.csproj")))
        {
            project = project.Parent;
        }

        string? dll = project == null ? null
            : Path.Combine(project.Parent!.FullName, "Tessera.PrefsCrashChild", Path.GetRelativePath(project.FullName, outputDir), "Tessera.PrefsCrashChild.dll");
        return dll != null && File.Exists(dll) ? dll : throw new FileNotFoundException($"the crash child is not built (looked for {dll})");
    }

    private sealed record Round(int Number, int KillAfterMs, int LastAck, int Found, string? Problem)
    {
        public override string ToString() =>
            $"round {Number}: killed {KillAfterMs} ms after start-up, last ack {LastAck}, loaded version {Found}{(Problem == null ? "" : $" -- {Problem}")}";
    }

    // Proves the test above can fail: a writer without the temp file and rename is caught tearing the file.
    // A class of its own, so that the two run side by side.
    public sealed class InPlace(ITestOutputHelper output)
    {
        [Fact]
        public void AKilledInPlaceWriterIsCaught()
        {
            List<Round> rounds = RunRounds(output, "inplace");
            Assert.Contains(rounds, r => r.Problem != null);
        }
    }
}
