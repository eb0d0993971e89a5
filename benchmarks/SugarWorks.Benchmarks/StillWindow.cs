using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace SugarWorks.Benchmarks;

/// <summary>
/// The floors the game's idle cost is held against, as plain Raylib programs at 1280x720 and 60 frames
/// a second: "still PICTURE.png SECONDS" draws one picture every frame (what a game that redraws a still
/// scene costs), "still --input-only SECONDS" only reads input (what any window that waits for a finger
/// costs). benchmarks/idle.sh runs them beside the game.
/// </summary>
public static class StillWindow
{
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: still PICTURE.png|--input-only SECONDS");
            return 2;
        }
        bool inputOnly = args[1] == "--input-only";
        if (!inputOnly && !File.Exists(args[1]))
        {
            Console.Error.WriteLine($"still: no picture at {args[1]}");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "still");
        if (!Raylib.IsWindowReady()) return 1;
        var clock = Stopwatch.StartNew();
        if (inputOnly)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.PollInputEvents();
                Raylib.WaitTime(1.0 / 60);
            }
        }
        else
        {
            Raylib.SetTargetFPS(60);
            var texture = Raylib.LoadTexture(args[1]);
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexture(texture, 0, 0, Color.White);
                Raylib.EndDrawing();
            }
            Raylib.UnloadTexture(texture);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
