/*
 * Times each step from the operating system's process start, so the figures are cumulative and
 * include runtime loading before the first statement.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline of the game's startup figure: a bare raylib window that presents one frame.
var started = Process.GetCurrentProcess().StartTime;
double Since() => (DateTime.Now - started).TotalMilliseconds;
double atMain = Since();
// First native call, so loading the raylib library counts here, not under window; it also silences
// InitWindow's info logging.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
double atRaylib = Since();
Raylib.InitWindow(1280, 720, "baseline");
double atWindow = Since();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine($"bare stages: main {atMain:F0} raylib {atRaylib:F0} window {atWindow:F0}");
// Read before CloseWindow, so teardown is excluded.
Console.WriteLine("startup (plain raylib): " + ((int)(DateTime.Now - started).TotalMilliseconds).ToString(CultureInfo.InvariantCulture)
    + " ms from process start to the first presented frame");
Raylib.CloseWindow();
