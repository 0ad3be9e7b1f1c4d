using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Bench;

/// <summary>The baseline process of the start-up and memory cases: a Raylib window and nothing else.</summary>
internal static class BareWindow
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    /// <summary>The game's children are opened at this size too (--windowed), so both draw the same pixels.</summary>
    public const string SIZE = "540x960";

    public static int Run(double seconds)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(WIDTH, HEIGHT, "bare");
        Rl.SetTargetFPS(60);
        double start = Rl.GetTime();
        bool first = true;
        do
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(20, 23, 28, 255));
            Rl.EndDrawing();
            if (first)
            {
                first = false;
                Console.Out.WriteLine("first-frame");
            }
        }
        while (Rl.GetTime() - start < seconds && !Rl.WindowShouldClose());

        Rl.CloseWindow();
        return 0;
    }
}
