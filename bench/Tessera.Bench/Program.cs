/*
 * Picks one benchmark case by the first argument and returns its result as the process's exit
 * code. The culture and the engine context are set before the switch, because the cases run inside
 * it.
 */
using System.Globalization;
using Tessera.Bench;

// Covers threads without a culture of their own; the next line covers this one. Figures then print
// with a decimal point, which the first-play parent relies on when it parses its child's line.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// What a case sets up before its host opens belongs to the game that host runs.
using var bench = Tessera.Engine.EngineContext.Begin();
string which = args.Length > 0 ? args[0] : "";
// Stays 0 when missing or unreadable. The soak case reads it as a placement count, and 0 there
// selects its default of 20,000.
double seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0;
// The guarded memory arm must stay above the plain one, which would otherwise match first.
return which switch
{
    "frame" => Cases.Frame(),
    "alloc" => Cases.Alloc(),
    "engine-alloc" => EngineAllocCase.Run(),
    "startup" => Cases.Startup(game: args.Length > 1 && args[1] == "game", warm: args.Length > 2 && args[2] == "warm"),
    "memory" when args.Length > 2 && args[1] == "game" && args[2] == "soak" => Cases.MemorySoak(args.Length > 3 && double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double m) ? m : 10),
    "memory" => Cases.Memory(game: args.Length > 1 && args[1] == "game"),
    "bare-window" => BareWindow.Run(seconds),
    "generate" => GenerateCase.Run(),
    "soak" => SoakCase.Run((int)seconds),
    "play-frame" => PlayFrameCase.Frame(),
    "play-alloc" => PlayFrameCase.Alloc(),
    "clear-frame" => ClearFrameCase.Run(args.Length > 1 ? args[1] : null),
    "warm-up" => WarmUpCase.Run(),
    "first-play" => FirstPlayCase.Run(),
    "first-play-round" => FirstPlayCase.Round(),
    "native" => NativeBuilds.RunCase(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Tessera.Bench -- frame|alloc|engine-alloc|startup [game [warm]]|memory [game [soak [minutes]]]|generate|soak [placements]|play-frame|play-alloc|clear-frame [picture.png]|warm-up|first-play|native CASE");
    Console.Error.WriteLine("(run under a display; on a headless machine: xvfb-run -a dotnet run ...)");
    return 2;
}
