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

    /// <summary>
    /// With <paramref name="drawing"/> it also draws a line of Raylib's built-in font each frame: the least any
    /// game draws. Under a software GL the first textured draw maps more of the shader compiler and the C heap
    /// (about 12 MiB), which a window that only clears never pays, so the memory case compares with both.
    /// </summary>
    public static int Run(double seconds, bool drawing = false)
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
            if (drawing)
            {
                Rl.DrawText("bare", 20, 20, 20, new Raylib_cs.Color(230, 230, 230, 255));
            }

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
