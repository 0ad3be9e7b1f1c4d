/*
 * Checks the finished published folders and archives of each target system by reading their files,
 * without starting the game. The Published fixture supplies the folders, and Images reads the PE,
 * Mach-O and ELF headers that tell which system and processor a file is for. ForeignImages
 * combines these into a list of misfits, which one test expects to be empty and another expects to
 * be filled when a folder is checked against the wrong system. The remaining tests look at what is
 * particular to Windows, macOS and Linux: icon, bundle, signature, archives and package.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Tessera.Publish.Tests;

public sealed class PublishTests : IClassFixture<Published>
{
    /// <summary>
    /// xUnit creates one fixture for the whole class, so the tests share these folders and must
    /// only read them.
    /// </summary>
    private readonly Published _published;

    public PublishTests(Published published)
    {
        _published = published;
    }

    public static TheoryData<string> Targets => new(Published.targets);

    /// <summary>
    /// Pairs each target with the processor name that Images.MachO returns, which for x64 is
    /// spelled x86_64.
    /// </summary>
    public static TheoryData<string, string> MacTargets => new() { { "osx-arm64", "arm64" }, { "osx-x64", "x86_64" } };

    /// <summary>Where a system's program lives inside its published folder.</summary>
    private string ProgramFolder(string rid)
    {
        string folder = _published.Folder(rid);
        return rid.StartsWith("osx", StringComparison.Ordinal) ? Path.Combine(folder, "Tessera.app", "Contents", "MacOS") : folder;
    }

    /// <summary>Every PE file in the folder that is not for <paramref name="rid"/>, with what it is for.</summary>
    public static List<string> ForeignImages(string folder, string rid)
    {
        // Splits at the first hyphen: "osx-arm64" gives "osx" and "arm64". A name without a hyphen
        // would throw here.
        string os = rid[..rid.IndexOf('-')];
        string arch = rid[(rid.IndexOf('-') + 1)..];
        var wrong = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // Only .dll and .exe files are judged, so a .so, a .dylib or a program without an
            // extension is never reported by this check.
            if (!path.EndsWith(".dll", StringComparison.Ordinal) && !path.EndsWith(".exe", StringComparison.Ordinal))
            {
                continue;
            }

            PeTarget? target = Images.Pe(path);
            // A file with one of these endings that is no PE image counts as wrong. Plain IL is
            // judged by processor alone, because its system is given as "any"; compiled-ahead and
            // native images must match both system and processor.
            bool fits = target switch
            {
                null => false,
                { Managed: true, CompiledAhead: false } t => t.Arch == "any" || t.Arch == arch,
                { } t => t.Os == os && t.Arch == arch,
            };
            if (!fits)
            {
                wrong.Add($"{Path.GetRelativePath(folder, path)}: {target?.ToString() ?? "not a PE image"}");
            }
        }

        return wrong;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void EachFolderHoldsOnlyItsOwnSystemsFilesAndTheGameCompiledAheadForIt(string rid)
    {
        string folder = ProgramFolder(rid);
        Assert.Empty(ForeignImages(folder, rid));
        string[] games = ["Tessera.dll", "Tessera.Game.dll", "Tessera.Engine.dll", "Tessera.Engine.Raylib.dll"];
        // Linux may be published in either form. If even one of the four assemblies is present,
        // the other branch applies and demands all four, so a half-native folder fails.
        if (rid == "linux-x64" && !games.Any(g => File.Exists(Path.Combine(folder, g))))
        {
            // A native Linux build is one executable of x86-64 machine code, with no assembly beside it.
            Assert.Equal((ushort)0x3E, Images.ElfMachine(Path.Combine(folder, "Tessera")));
        }
        else
        {
            foreach (string game in games)
            {
                PeTarget? t = Images.Pe(Path.Combine(folder, game));
                Assert.True(t is { CompiledAhead: true }, $"{game} is {t}, not compiled ahead");
            }
        }

        Assert.Empty(Directory.GetFiles(folder, "Tessera.Content*"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "content"), "*.atlas"));
        Assert.True(File.Exists(Path.Combine(folder, "assets", "Config", "Localization.json")));
        string raylib = rid switch { "win-x64" => "raylib.dll", "linux-x64" => "libraylib.so", _ => "libraylib.dylib" };
        string[] natives = ["raylib.dll", "libraylib.so", "libraylib.dylib"];
        // Exactly the library of this system must be there: the other two names are checked for
        // absence in the same loop.
        foreach (string native in natives)
        {
            Assert.Equal(native == raylib, File.Exists(Path.Combine(folder, native)));
        }
    }

    [Fact]
    public void TheMachineCheckCatchesImagesCompiledForAnotherSystem()
    {
        // The Windows folder's assemblies are compiled ahead for Windows: read as a Mac's, each must be named,
        // and the Mac's as the other Mac processor's.
        List<string> wrong = ForeignImages(_published.Folder("win-x64"), "osx-x64");
        // The processor is x64 on both sides here, so these files can only be named because the
        // system differs.
        Assert.Contains("Tessera.Game.dll: ReadyToRun win-x64", wrong);
        Assert.Contains("System.Private.CoreLib.dll: ReadyToRun win-x64", wrong);
        Assert.Contains("raylib.dll: native win-x64", wrong);
        wrong = ForeignImages(Path.Combine(_published.Folder("osx-arm64"), "Tessera.app", "Contents", "MacOS"), "osx-x64");
        // Here the system matches and only arm64 against x64 differs, which shows that the
        // processor is compared too.
        Assert.Contains("Tessera.Engine.dll: ReadyToRun osx-arm64", wrong);
    }

    [Fact]
    public void TheWindowsProgramCarriesItsIconAndShipsInAZip()
    {
        string folder = _published.Folder("win-x64");
        string exe = Path.Combine(folder, "Tessera.exe");
        // Records compare by value, so this one line requires an x64 Windows image that is native
        // rather than managed.
        Assert.Equal(new PeTarget("win", "x64", false, false), Images.Pe(exe));
        // Both types are needed: the group (14) lists the sizes and the icon entries (3) hold the
        // pictures.
        Assert.True(Images.HasResourceType(exe, 14) && Images.HasResourceType(exe, 3), "Tessera.exe has no icon");
        using ZipArchive zip = ZipFile.OpenRead(folder + ".zip");
        Assert.Contains(zip.Entries, e => e.FullName == "tessera-win-x64/Tessera.exe");
        Assert.Contains(zip.Entries, e => e.FullName == "tessera-win-x64/raylib.dll");
    }

    [Theory]
    [MemberData(nameof(MacTargets))]
    public void TheMacBundleIsLaidOutSignedAndAsksForTheSystemItsLibrariesNeed(string rid, string arch)
    {
        string app = Path.Combine(_published.Folder(rid), "Tessera.app", "Contents");
        XElement dict = XDocument.Load(Path.Combine(app, "Info.plist")).Root!.Element("dict")!;
        // A plist dict lists each key followed by its value as the next sibling. The cast holds
        // because XDocument.Load drops insignificant white space by default; otherwise NextNode
        // would be a text node. A repeated key makes ToDictionary throw.
        var keys = dict.Elements("key").ToDictionary(k => k.Value, k => (XElement)k.NextNode!);
        // Assert.Contains on a dictionary returns the value found, so a missing key fails the test
        // by name.
        string Text(string key) => Assert.Contains(key, keys).Value;

        Assert.Equal("Tessera", Text("CFBundleExecutable"));
        Assert.Equal("APPL", Text("CFBundlePackageType"));
        Assert.Matches(@"^[A-Za-z0-9.-]+\.[A-Za-z0-9-]+$", Text("CFBundleIdentifier"));
        Assert.Matches(@"^\d+\.\d+\.\d+$", Text("CFBundleShortVersionString"));
        Assert.Equal(Text("CFBundleShortVersionString"), Text("CFBundleVersion"));
        // A plist boolean is an empty element, so the answer is in the element's name and not in
        // its text.
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(app, "PkgInfo")));

        byte[] icon = File.ReadAllBytes(Path.Combine(app, "Resources", Text("CFBundleIconFile") + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        // After the four magic bytes an icns file stores its whole length, header included, as a
        // big-endian number; a truncated icon would not match.
        Assert.Equal(icon.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));

        var exe = Images.MachO(Path.Combine(app, "MacOS", "Tessera"));
        var raylib = Images.MachO(Path.Combine(app, "MacOS", "libraylib.dylib"));
        Assert.Equal(arch, exe?.Arch);
        Assert.Equal(arch, raylib?.Arch);
        Assert.True(exe!.Value.Signed, "the executable lacks the SDK's ad-hoc signature");

        // The bundle may not promise a system older than any of its binaries needs.
        Version needed = Directory.EnumerateFiles(Path.Combine(app, "MacOS")).Select(Images.MachO).Where(m => m != null).Max(m => m!.Value.MinimumOs)!;
        Assert.True(needed >= raylib!.Value.MinimumOs);
        // MachO returns three-part versions, and Version treats "12.0" and "12.0.0" as different.
        // A value with a single dot therefore gets ".0" added before the comparison.
        Assert.Equal(needed, Version.Parse(Text("LSMinimumSystemVersion") + (Text("LSMinimumSystemVersion").Count(c => c == '.') == 1 ? ".0" : "")));

        // Unpacked on a Mac, the executable must still be one: the archive keeps its mode.
        using ZipArchive zip = ZipFile.OpenRead(_published.Folder(rid) + ".zip");
        ZipArchiveEntry entry = Assert.Single(zip.Entries, e => e.FullName == "Tessera.app/Contents/MacOS/Tessera");
        // The upper 16 bits of the attributes hold the Unix mode, and 0x1FF keeps its nine
        // permission bits. 0x1ED is octal 755: everyone may read and run it, only the owner may
        // write.
        Assert.Equal(0x1ED, (entry.ExternalAttributes >> 16) & 0x1FF);
    }

    [Fact]
    public void TheLinuxBuildShipsAsATarballAndADebianPackage()
    {
        string folder = _published.Folder("linux-x64");
        Assert.True(File.Exists(Path.Combine(folder, "tessera.png")));
        using (var tar = new System.Formats.Tar.TarReader(new GZipStream(File.OpenRead(folder + ".tar.gz"), CompressionMode.Decompress)))
        {
            var names = new HashSet<string>();
            while (tar.GetNextEntry() is { } e)
            {
                // Folder entries can end in a slash, which is cut so that names compare evenly.
                names.Add(e.Name.TrimEnd('/'));
                if (e.Name == "tessera-linux-x64/Tessera")
                {
                    Assert.True(e.Mode.HasFlag(UnixFileMode.UserExecute), "Tessera is not executable in the tarball");
                }
            }

            // The mode check above runs only if the entry turns up, so its presence has to be
            // asserted separately.
            Assert.Contains("tessera-linux-x64/Tessera", names);
            Assert.Contains("tessera-linux-x64/libraylib.so", names);
        }

        string[] debs = Directory.GetFiles(_published.Root, "tessera_*_amd64.deb");
        // The package is expected only where dpkg-deb is installed: without the tool there must be
        // none, and with it exactly one.
        if (!File.Exists("/usr/bin/dpkg-deb"))
        {
            Assert.Empty(debs);
            return;
        }

        string deb = Assert.Single(debs);
        // The listing shows a symbolic link as "path -> target", so the /usr/games entry below
        // checks the link and where it points.
        string listing = Tool("dpkg-deb", "-c", deb);
        foreach (string path in new[] { "./usr/lib/tessera/Tessera", "./usr/games/tessera -> ../lib/tessera/Tessera", "./usr/share/applications/org.tessera_game.Tessera.desktop", "./usr/share/metainfo/org.tessera_game.Tessera.metainfo.xml", "./usr/share/icons/hicolor/256x256/apps/tessera.png", "./usr/share/doc/tessera/copyright" })
        {
            Assert.Contains(path, listing);
        }
    }

    private static string Tool(string file, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before waiting; the other way round, a full pipe could block
        // the tool and the wait would never finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return output;
    }
}
