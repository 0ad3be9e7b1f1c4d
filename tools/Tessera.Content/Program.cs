using Tessera;
using Tessera.Engine;

// Paints the art and renders the sound into the folder given, where the game finds them beside its files.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tessera.Content OUTPUT_FOLDER");
    return 2;
}

Log.MinimumLevel = LogLevel.Warning;
return ContentPack.Write(Path.GetFullPath(args[0])) == 0 ? 0 : 1;
