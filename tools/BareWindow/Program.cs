using System.Diagnostics;
using Raylib_cs;

// The start-up yardstick: a bare Raylib-cs program opening the same window as the game and drawing a plain
// frame, started the same way (dotnet on a Release build). It prints when its first frame is about to be drawn,
// measured from process start as the game measures its first title frame, then draws FRAMES frames and quits.
var frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var f) ? f : 300;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.SetTargetFPS(60);
var start = Process.GetCurrentProcess().StartTime;
Console.WriteLine($"Startup: first title frame {(DateTime.Now - start).TotalSeconds:0.000} s after process start");
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(250, 236, 210, 255));
    Raylib.DrawText("Kivo Kitchen", 480, 320, 48, new Color(120, 70, 40, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
