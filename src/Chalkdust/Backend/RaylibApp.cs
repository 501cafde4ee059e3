using Chalkdust.Engine;
using Chalkdust.Game.Launch;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>The windowed game: a Raylib window that runs the engine's loop and draws what the scene holds.</summary>
internal static class RaylibApp
{
    public static int Run(LaunchOptions options)
    {
        string assets = AssetPaths.Root();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Chalkdust");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("chalkdust: could not open a window (is a display available? try --headless)");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (pause), not to raylib's close shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        var fonts = new Fonts(Path.Combine(assets, "fonts", "DejaVuSans.ttf"), Path.Combine(assets, "fonts", "DejaVuSans-Bold.ttf"));
        var textures = new Textures(assets);
        var ui = new UiRenderer(fonts, textures);
        var audio = new RaylibAudio();
        var world = new WorldRenderer(assets, textures, MaterialTable.Load(Path.Combine(assets, "materials.json")));
        Runtime runtime;
        bool cursorLocked = false;
        bool overlay = false;
        string sceneName = string.Empty;

        try
        {
            runtime = GameHost.Create(options, new RaylibInput());
            for (int frame = 1; ; frame++)
            {
                if (Raylib.WindowShouldClose())
                {
                    break;
                }
                runtime.Step(Raylib.GetFrameTime());
                audio.Update(runtime);
                if (runtime.ActiveSceneName != sceneName)
                {
                    sceneName = runtime.ActiveSceneName;
                    ui.Forget(runtime.Scene);
                }
                if (runtime.CursorLocked != cursorLocked)
                {
                    cursorLocked = runtime.CursorLocked;
                    if (cursorLocked)
                    {
                        Raylib.DisableCursor();
                    }
                    else
                    {
                        Raylib.EnableCursor();
                    }
                }

                bool last = runtime.QuitRequested || (options.Frames > 0 && frame >= options.Frames);
                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RColor(12, 14, 16, 255));
                world.Draw(runtime.Scene, width, height);
                ui.Draw(runtime.Scene, width, height);
                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                {
                    overlay = !overlay;
                }
                if (overlay)
                {
                    Raylib.DrawFPS(10, 10);
                }
                if (last && options.ScreenshotPath is not null)
                {
                    Screenshot(options.ScreenshotPath);
                }
                Raylib.EndDrawing();
                if (frame == 1 && options.Frames > 0)
                {
                    var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Console.WriteLine("startup: " + ((int)(DateTime.Now - started).TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + " ms from process start to the first presented frame");
                }
                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            // GPU resources must go before the window (and its GL context) does.
            ui.Dispose();
            world.Dispose();
            audio.Dispose();
            textures.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return GameHost.Finish(runtime);
    }

    private static void Screenshot(string path)
    {
        // Flush what is batched so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine("chalkdust: could not write the screenshot " + path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
