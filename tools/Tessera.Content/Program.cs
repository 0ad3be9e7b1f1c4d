using Tessera;
using Tessera.Engine;
using Tessera.Engine.Raylib;

// Paints the art, renders the sound and rasterises the glyphs of the game's texts into the folder
// given, where the game finds them beside its files, and the program's icons for each system into its
// icons/ (the packages take them from there); with "level-boards", writes the adventure levels'
// starting boards into the assets folder given (by default the game's, from the repository's root).
if (args is ["level-boards", ..] && args.Length <= 2)
{
    string assets = args.Length == 2 ? args[1] : Path.Combine("src", "Tessera.Game", "assets");
    if (!File.Exists(Path.Combine(assets, "Config", "Event1Levels.json")))
    {
        Console.Error.WriteLine($"level-boards: {Path.GetFullPath(assets)} holds no level tables; run it from the repository's root or name the assets folder");
        return 2;
    }

    using var context = EngineContext.Begin();
    Resources.AddProvider(new FolderTextProvider(Path.GetFullPath(assets)));
    return LevelBoards.Write(Path.GetFullPath(assets)) ? 0 : 1;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tessera.Content OUTPUT_FOLDER | Tessera.Content level-boards [ASSETS_FOLDER]");
    return 2;
}

using var painting = EngineContext.Begin();
Log.MinimumLevel = LogLevel.Warning;
string folder = Path.GetFullPath(args[0]);
int missing = ContentPack.Write(folder);

// Every text of the string table, so they show on a machine without this one's fonts; a build machine
// without fonts ships none, and the game uses the player's.
string table = TextAtlas.ReadSeedFile(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "Localization.json"));
string glyphs = Path.Combine(folder, TextAtlas.BAKED_FILE_NAME);
if (!TextAtlas.Bake(new[] { table }, glyphs, out string made))
{
    Log.Warning($"content: no glyphs written ({made})");
    File.Delete(glyphs);
}

string icons = Path.Combine(folder, "icons");
Directory.CreateDirectory(icons);
AppIcon.WritePng(Path.Combine(icons, "tessera.png"), 256);
AppIcon.WriteIco(Path.Combine(icons, "tessera.ico"));
AppIcon.WriteIcns(Path.Combine(icons, "tessera.icns"));
return missing == 0 ? 0 : 1;
