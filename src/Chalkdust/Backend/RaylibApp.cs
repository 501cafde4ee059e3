/*
 * Runs one windowed session from launch options to exit code. Run picks one driver for the game (a
 * monkey session, a replay or a recorded run) and takes the runtime from it; pictures are decoded
 * and the first scene is built on other threads while the window opens. Each frame then steps the
 * driver, brings sound, full screen and cursor into line with the runtime, and draws the world and
 * the UI over it. The window closes only after everything made in its GL context is released, and
 * the driver's result becomes the exit code.
 */
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>The windowed game: a Raylib window that runs the engine's loop and draws what the scene holds.</summary>
internal static class RaylibApp
{
    /// <summary>
    /// Returns 1 if no window opens. One driver is set: monkey wins over a replay, and a recorded
    /// run is what remains, which is why run! holds wherever the other two are null.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        StartupClock.Mark("raylib");

        var input = new RaylibInput();
        StartupClock.Mark("input");
        MonkeySession? monkey = null;
        GameReplay? replay = null;
        RecordedRun? run = null;
        Runtime runtime;
        try
        {
            // The game comes first, the window after it: the window opens where the preferences remember it.
            if (options.Monkey)
            {
                monkey = MonkeySession.Open(options, input);
            }
            else if (options.Replay is not null)
            {
                replay = GameReplay.Open(options);
            }
            else
            {
                // The player's own games are recorded beside the log, the last few kept, unless --record says where.
                string path = options.RecordPath ?? SessionRecordings.Next(SessionRecordings.Folder(options), DateTime.Now);
                // A path given by the player is not optional and has no real size limit; the
                // default one is optional and capped at MaxBytes.
                run = RecordedRun.Open(options, input, path, optional: options.RecordPath is null,
                    maxBytes: options.RecordPath is null ? SessionRecordings.MaxBytes : long.MaxValue);
            }
            runtime = monkey?.Runtime ?? replay?.Runtime ?? run!.Runtime;
            StartupClock.Mark("runtime");
        }
        catch
        {
            input.Dispose();
            monkey?.Dispose();
            run?.Dispose();
            throw;
        }
        // This and the placement below read the runtime, so both come before the task that builds
        // a scene in it. The result belongs to this method until a Graphics has been made from it.
        var ahead = Graphics.Start(runtime.Assets);
        // Only the player's own game uses the remembered placement, and only that one writes it
        // back at the end; a monkey or a replay gets the size in the options.
        var placement = monkey is null && replay is null
            ? WindowPlacement.Restore(runtime.Prefs, options)
            : new WindowPlacement(options.Width, options.Height, null, null, FullScreen: false);
        // The first scene is built on another thread while the window opens; nothing here touches the runtime
        // until that is done.
        var building = monkey is null ? Task.Run(runtime.LoadPendingScene) : Task.CompletedTask;
        var window = GameWindow.Open(placement, "Chalkdust");
        StartupClock.Mark("window");
        if (window is null)
        {
            Console.Error.WriteLine("chalkdust: could not open a window (is a display available? try --headless)");
            // The build may still be working on the runtime, so it is waited for before its owner
            // is disposed.
            Finished(building);
            ahead.Dispose();
            // Disposing input waits for the task that opens its click connection, so the
            // connection is closed even if no poll ever took it up.
            input.Dispose();
            monkey?.Dispose();
            run?.Dispose();
            return 1;
        }
        input.Window = window;
        // raylib waits out the rest of each frame inside EndDrawing, so the loop needs no sleep of
        // its own.
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (pause), not to raylib's close shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        Graphics? graphics = null;
        try
        {
            graphics = new Graphics(runtime.Assets, ahead);
            StartupClock.Mark("graphics");
        }
        finally
        {
            // Waits even when the Graphics constructor throws, so the build is not left running
            // behind the exception.
            Finished(building);
        }
        StartupClock.Mark("scene built");
        var audio = new RaylibAudio(runtime.Log);
        var drill = options.WindowDrill ? new MonkeyWindowDrill(options.Width, options.Height) : null;
        // A new window's cursor starts free, so raylib is called only when the runtime's wish
        // changes.
        bool cursorLocked = false;
        bool overlay = false;
        Scene? shownScene = null;

        try
        {
            var ui = graphics.Ui;
            var world = graphics.World;
            for (int frame = 1; ; frame++)
            {
                if (Raylib.WindowShouldClose())
                {
                    break;
                }
                drill?.BeforeFrame(frame);
                bool played = false;
                if (monkey is not null)
                {
                    monkey.Step(Raylib.GetFrameTime());
                    // The session may hold another runtime after a step; sound, drawing and the
                    // quit check below must use the current one.
                    runtime = monkey.Runtime;
                }
                else if (replay is not null)
                {
                    // A replay's frames last what they lasted when recorded, whatever this window takes.
                    if (!replay.Step())
                    {
                        break;
                    }
                    runtime = replay.Runtime;
                    // Done still lets this frame be drawn and captured before the loop ends,
                    // whereas a Step that returns false leaves at once.
                    played = replay.Replayer.Done;
                }
                else
                {
                    run!.Step(Raylib.GetFrameTime());
                }
                if (frame == 1)
                {
                    StartupClock.Mark("first step");
                }
                audio.Update(runtime);
                if (input.FullScreenAsked)
                {
                    // Poll only ORs into this flag; left set, it would switch the window again on
                    // every frame.
                    input.FullScreenAsked = false;
                    window.SwitchFullScreen();
                }
                window.EndFrame();
                if (runtime.Scene != shownScene)
                {
                    shownScene = runtime.Scene;
                    ui.Forget(runtime.Scene);
                }
                // A replay leaves the viewer's cursor free even where the recorded game locked it.
                if (replay is null && runtime.CursorLocked != cursorLocked)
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

                // Decided before drawing, so the last frame is still shown: with Frames at 3,
                // frames 1 to 3 are drawn. Zero means no limit.
                bool last = played || runtime.QuitRequested || (options.Frames > 0 && frame >= options.Frames);
                int width = Raylib.GetScreenWidth();
                int height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RColor(12, 14, 16, 255));
                world.Draw(runtime.Scene);
                if (frame == 1)
                {
                    StartupClock.Mark("world drawn");
                }
                ui.Draw(runtime.Scene, width, height);
                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                {
                    overlay = !overlay;
                }
                if (overlay)
                {
                    Raylib.DrawFPS(10, 10);
                }
                // Must come before EndDrawing swaps the buffers; the FPS counter is included if it
                // is on.
                if (last && options.ScreenshotPath is not null)
                {
                    Screenshot(options.ScreenshotPath);
                }
                Raylib.EndDrawing();
                if (frame == 1)
                {
                    StartupClock.Mark("presented");
                    if (StartupClock.Enabled)
                    {
                        StartupClock.Write(Console.Out);
                    }
                }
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
            if (monkey is null && replay is null)
            {
                window.Remember(runtime.Prefs, runtime.Log);
            }
            run?.Dispose();
            // GPU resources must go before the window (and its GL context) does.
            if (graphics is null)
            {
                ahead.Dispose();
            }
            graphics?.Dispose();
            audio.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
        if (monkey is not null)
        {
            using (monkey)
            {
                return monkey.End(Console.Out);
            }
        }
        if (replay is not null)
        {
            return replay.End(Console.Out, Console.Error);
        }
        return GameHost.Finish(runtime);
    }

    /// <summary>Waits for the first scene's build; a build that failed fails here, as it would have in the first frame.</summary>
    private static void Finished(Task building) => building.GetAwaiter().GetResult();

    /// <summary>
    /// A failed export is only reported and leaves the exit code alone.
    /// </summary>
    private static void Screenshot(string path)
    {
        // Flush what is batched so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The full path gives a bare file name the current directory as its folder.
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
            // The pixels are in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
