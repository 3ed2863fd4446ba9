using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The least a Raylib-cs program does to show a frame: the yardstick for the game's start to first frame, and,
// kept drawing empty frames, for the game's memory. It makes its window as the game does (same size and flags)
// and prints the time from process start to the end of the first frame, measured the same way as the game's
// development line. A third argument keeps it drawing for that many seconds at the game's frame rate.
int width = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1280;
int height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;
double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0;
SetTraceLogLevel(TraceLogLevel.Error);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
InitWindow(width, height, "bare window");
if (!IsWindowReady())
{
    Console.Error.WriteLine("bare window: no window on this display");
    return 1;
}
SetTargetFPS(120);
var clock = Stopwatch.StartNew();
bool first = true;
do
{
    BeginDrawing();
    ClearBackground(Color.DarkGray);
    DrawText("bare window", 20, 20, 20, Color.White);
    EndDrawing();
    if (!first) continue;
    first = false;
    using var self = Process.GetCurrentProcess();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started."));
} while (clock.Elapsed.TotalSeconds < seconds && !WindowShouldClose());
CloseWindow();
return 0;
