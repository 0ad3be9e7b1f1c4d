using Tessera;
using Tessera.Engine;

// Paints the art and renders the sound into the folder given, where the game finds them beside its files;
// with "level-boards", writes the adventure levels' starting boards into the assets folder given.
if (args is ["level-boards", string assets])
{
    using var context = EngineContext.Begin();
    Resources.AddProvider(new FolderTextProvider(Path.GetFullPath(assets)));
    return LevelBoards.Write(Path.GetFullPath(assets)) ? 0 : 1;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tessera.Content OUTPUT_FOLDER | Tessera.Content level-boards ASSETS_FOLDER");
    return 2;
}

using var painting = EngineContext.Begin();
Log.MinimumLevel = LogLevel.Warning;
return ContentPack.Write(Path.GetFullPath(args[0])) == 0 ? 0 : 1;
