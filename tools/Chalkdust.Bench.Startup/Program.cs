using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline of the game's startup figure: a bare raylib window that presents one frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "baseline");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var started = Process.GetCurrentProcess().StartTime;
Console.WriteLine("startup (plain raylib): " + ((int)(DateTime.Now - started).TotalMilliseconds).ToString(CultureInfo.InvariantCulture)
    + " ms from process start to the first presented frame");
Raylib.CloseWindow();
