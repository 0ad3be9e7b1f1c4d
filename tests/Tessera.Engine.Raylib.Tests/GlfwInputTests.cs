/*
 * Checks the symbol lookup behind the input callbacks: on Linux the shipped library must yield all
 * three setters, and a file that cannot be parsed as ELF must yield an empty result, not an
 * exception.
 */
namespace Tessera.Engine.Raylib.Tests;

public class GlfwInputTests
{
    // A Raylib build without its symbol table would quietly fall back to input read once a frame.
    [Fact]
    public async Task TheShippedLibraryNamesTheCallbackSetters()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        GlfwInput.Setters setters = await GlfwInput.BeginLookup();
        Assert.Equal("", setters.problem);
        Assert.NotEqual(0, setters.key);
        Assert.NotEqual(0, setters.button);
        Assert.NotEqual(0, setters.move);
    }

    [Fact]
    public void AFileThatIsNoLibraryNamesNothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            // Eight bytes with a valid ELF magic, cut off well before the 64-byte header is
            // complete.
            File.WriteAllBytes(path, new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0 });
            Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
            // Long enough for a header, so here the wrong magic has to be noticed.
            File.WriteAllText(path, "not an ELF file at all, but long enough to hold a header of sixty-four bytes");
            Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
