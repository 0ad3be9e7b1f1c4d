/*
 * Checks how FontFiles picks a system's fonts and reads one face out of a collection. The search
 * cases run on any machine, since they build a throwaway folder of empty files and so depend on
 * names and places alone. The face cases open a real installed collection and are skipped without
 * it; they go from face name to index, then through a rebuilt single face back to its names.
 */
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine.Raylib.Tests;

public class FontFilesTests
{
    /// <summary>
    /// The same path is spelled out in FontsFactAttribute, which skips the tests that open this
    /// file when it is absent; change both together.
    /// </summary>
    private const string WQY = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    [Theory]
    [InlineData(DesktopSystem.Windows, "SEGOEUI.TTF", "segoeuib.ttf", "msyh.ttc", "Microsoft YaHei")]
    [InlineData(DesktopSystem.MacOS, "HelveticaNeue.ttc", "HelveticaNeue.ttc", "PingFang.ttc", "PingFangSC-Regular")]
    [InlineData(DesktopSystem.Linux, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "wqy-microhei.ttc", null)]
    public void EachSystemsOwnFontsAreFoundInItsFolders(DesktopSystem system, string regular, string bold, string cjk, string? cjkFace)
    {
        string root = Directory.CreateTempSubdirectory("tessera-fonts-").FullName;
        try
        {
            // Deeper folders as the systems have them, and a worse choice beside the best one.
            Directory.CreateDirectory(Path.Combine(root, "a", "b"));
            // On macOS regular and bold are one file name, so the second write just replaces the
            // first.
            foreach (string name in new[] { regular, bold, "arial.ttf", "Arial Unicode.ttf", "LiberationSans-Regular.ttf" })
            {
                File.WriteAllBytes(Path.Combine(root, name), Array.Empty<byte>());
            }

            File.WriteAllBytes(Path.Combine(root, "a", "b", cjk), Array.Empty<byte>());
            // The first folder does not exist, so Walk has to pass over it and still reach the
            // font two levels down in the second.
            Dictionary<string, string> files = FontFiles.Walk(new[] { Path.Combine(root, "missing"), root });

            // The expected path has the spelling on disk, so SEGOEUI.TTF must come back in
            // capitals.
            Assert.Equal(Path.Combine(root, regular), FontFiles.FindIn(FontFiles.Regular(system), files)?.path);
            Assert.Equal(Path.Combine(root, bold), FontFiles.FindIn(FontFiles.Bold(system), files)?.path);
            // Compares the face as well as the path; for Linux the expected face is null.
            Assert.Equal(new FontSource(Path.Combine(root, "a", "b", cjk), cjkFace), FontFiles.FindIn(FontFiles.Cjk(system), files));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheTwoBoldsOfTheMacOSCollectionAreNamedFaces()
    {
        FontName bold = FontFiles.Bold(DesktopSystem.MacOS)[0];
        // With one file for both weights, only the face name tells bold from regular.
        Assert.Equal(FontFiles.Regular(DesktopSystem.MacOS)[0].file, bold.file);
        Assert.NotEqual(FontFiles.Regular(DesktopSystem.MacOS)[0].face, bold.face);
    }

    [FontsFact]
    public void TheFaceOfACollectionIsChosenByItsName()
    {
        Assert.Equal(1, FontFiles.FaceIndex(WQY, "WenQuanYi Micro Hei Mono"));
        Assert.Equal(0, FontFiles.FaceIndex(WQY, "WenQuanYi Micro Hei"));
        // An unknown name falls back to face 0 instead of failing.
        Assert.Equal(0, FontFiles.FaceIndex(WQY, "No Such Face"));

        // The lower-case name must still give index 1, so matching ignores case.
        FontFace? mono = FontFiles.Load(new FontSource(WQY, "wenquanyi micro hei mono"));
        Assert.Equal(1, mono?.index);

        // Each face is rebuilt on its own, as the rasteriser needs it: its names are its own.
        Assert.Contains("WenQuanYi Micro Hei Mono", NamesOfRebuilt(1));
        Assert.DoesNotContain("WenQuanYi Micro Hei Mono", NamesOfRebuilt(0));
    }

    private static List<string> NamesOfRebuilt(int index)
    {
        using FontBytes? bytes = FontFiles.Read(WQY, index);
        Assert.NotNull(bytes);
        // FaceNames reads from a file handle, so the rebuilt bytes go through a temporary file.
        string rebuilt = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(rebuilt, bytes.Span.ToArray());
            using SafeFileHandle file = File.OpenHandle(rebuilt);
            // Index 0 whichever face was asked for, as the names are read from the rebuilt file
            // and not the collection. The handle closes on leaving the try block, before the file
            // is deleted.
            return FontFiles.FaceNames(file, 0);
        }
        finally
        {
            File.Delete(rebuilt);
        }
    }
}
