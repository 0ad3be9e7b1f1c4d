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

    // Checked here for the macOS libraries shipped beside the Linux one, since no Mac runs the tests.
    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void TheShippedMacLibrariesNameTheCallbackSetters(string runtime, int cpu)
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", "libraylib.dylib");
        string[] names = { "InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback" };
        Dictionary<string, ulong> symbols = MachOSymbols.Find(library, names, cpu);
        Assert.Equal(names.Order(), symbols.Keys.Order());
        Assert.Equal(4, symbols.Values.Distinct().Count());

        // The other architecture's library is not read as this one.
        Assert.Empty(MachOSymbols.Find(library, names, cpu == 0x0100000C ? 0x01000007 : 0x0100000C));
    }

    [Fact]
    public void AFileThatIsNoLibraryNamesNothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0 });
            Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
            Assert.Empty(MachOSymbols.Find(path, new[] { "InitWindow" }));
            File.WriteAllText(path, "not an ELF file at all, but long enough to hold a header of sixty-four bytes");
            Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
            Assert.Empty(MachOSymbols.Find(path, new[] { "InitWindow" }));
            File.WriteAllBytes(path, new byte[] { 0xCA, 0xFE, 0xBA, 0xBE, 0, 0, 0, 9, 1, 0, 0, 0xC, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xF0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
            Assert.Empty(MachOSymbols.Find(path, new[] { "InitWindow" }, 0x0100000C)); // a universal file pointing past its end
        }
        finally
        {
            File.Delete(path);
        }
    }
}
