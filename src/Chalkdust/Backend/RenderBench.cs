using System.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// Frames per second of a scene's view (the school by default) in one window, beside a plain raylib loop that
/// draws the same static boxes one at a time through the same camera: what our batching buys.
/// </summary>
internal static class RenderBench
{
    public static int Run(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Chalkdust bench");
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        int frames = options.Frames > 0 ? options.Frames : 600;

        var runtime = GameHost.Create(options, new NoInput());
        var graphics = new Graphics(runtime.Assets, Graphics.Start(runtime.Assets));
        var ui = graphics.Ui;
        var world = graphics.World;
        var times = new double[frames];
        Camera3D camera3D = default;
        List<StaticBox> boxes = new();
        try
        {
            // Warm up: the scene loads and the meshes are built before anything is timed.
            for (int i = 0; i < 30; i++)
            {
                Frame(runtime, world, ui);
            }
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                double start = clock.Elapsed.TotalMilliseconds;
                Frame(runtime, world, ui);
                times[i] = clock.Elapsed.TotalMilliseconds - start;
            }
            double game = Report("game view (" + runtime.ActiveSceneName + ")", times, world.DrawCalls + " world draw calls, " + world.Triangles + " triangles");

            var camera = Camera.FindMain(runtime.Scene);
            foreach (var g in runtime.Scene.All<StaticGeometry>())
            {
                boxes.AddRange(g.Boxes);
            }
            if (camera is not null)
            {
                var t = camera.Transform;
                camera3D = new Camera3D
                {
                    Position = WorldRenderer.Map(t.Position),
                    Target = WorldRenderer.Map(t.Position + t.Forward),
                    Up = WorldRenderer.Map(t.Up),
                    FovY = camera.FieldOfView,
                    Projection = CameraProjection.Perspective,
                };
            }
            for (int i = 0; i < 30; i++)
            {
                PlainFrame(camera3D, boxes);
            }
            clock.Restart();
            for (int i = 0; i < frames; i++)
            {
                double start = clock.Elapsed.TotalMilliseconds;
                PlainFrame(camera3D, boxes);
                times[i] = clock.Elapsed.TotalMilliseconds - start;
            }
            double plain = Report("plain raylib, one box at a time", times, boxes.Count + " boxes, " + boxes.Count + " draw calls, " + (boxes.Count * 12) + " triangles");
            Console.WriteLine("ratio: the game view draws " + (plain / game).ToString("F2", System.Globalization.CultureInfo.InvariantCulture)
                + "x as many frames per second as the plain loop");
        }
        finally
        {
            graphics.Dispose();
            Raylib.CloseWindow();
        }
        return GameHost.Finish(runtime);
    }

    private static void Frame(Runtime runtime, WorldRenderer world, UiRenderer ui)
    {
        runtime.Step(1f / 60f);
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        FrameClear.Frame(new RColor(12, 14, 16, 255));
        world.Draw(runtime.Scene);
        ui.Draw(runtime.Scene, w, h);
        Raylib.EndDrawing();
    }

    private static void PlainFrame(Camera3D camera, List<StaticBox> boxes)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(12, 14, 16, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var size = b.Max - b.Min;
            var center = WorldRenderer.Map((b.Min + b.Max) / 2f);
            Raylib.DrawCube(center, size.X, size.Y, size.Z, new RColor(180, 160, 140, 255));
            // raylib's immediate batch flushes on its own; a draw per box is the point of the comparison.
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>Prints a run's figures and gives its mean frame time in milliseconds.</summary>
    private static double Report(string label, double[] ms, string extra)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (double v in sorted)
        {
            mean += v;
        }
        mean /= sorted.Length;
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine(label + ": " + (1000.0 / mean).ToString("F0", System.Globalization.CultureInfo.InvariantCulture)
            + " fps, mean " + mean.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)
            + " ms, p99 " + p99.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " ms, " + extra);
        return mean;
    }
}
