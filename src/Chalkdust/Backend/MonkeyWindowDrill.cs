using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// The hidden <c>--window-drill</c> check: on a fixed script of frames the window shrinks to 1×1, grows back,
/// is minimised and restored, twice over, while the game keeps running. Each step prints one line with the
/// size the game then sees. Run it for at least <see cref="LastFrame"/> frames, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Chalkdust -- --window-drill --monkey --frames 700 --seed 3</c>.
/// </summary>
internal sealed class MonkeyWindowDrill
{
    public const int LastFrame = 600;

    private readonly int _width;
    private readonly int _height;
    private int _pendingReport;

    public MonkeyWindowDrill(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Takes the script's step for this frame, before the frame runs.</summary>
    public void BeforeFrame(int frame)
    {
        if (_pendingReport > 0 && frame == _pendingReport)
        {
            Console.Error.WriteLine("window drill: frame " + frame + ": the game sees " + Raylib.GetScreenWidth() + "×"
                + Raylib.GetScreenHeight() + (Raylib.IsWindowMinimized() ? ", minimised" : string.Empty));
            _pendingReport = 0;
        }
        switch (frame)
        {
            case 60:
            case 360:
                // Our own minimum size would stop the shrink; the drill is about what the game does if it happens.
                Raylib.SetWindowMinSize(1, 1);
                Step(frame, "resize to 1×1", () => Raylib.SetWindowSize(1, 1));
                break;
            case 120:
            case 420:
                Step(frame, "resize back to " + _width + "×" + _height, () => Raylib.SetWindowSize(_width, _height));
                Raylib.SetWindowMinSize(320, 180);
                break;
            case 180:
            case 480:
                Step(frame, "minimise", Raylib.MinimizeWindow);
                break;
            case 240:
            case 540:
                Step(frame, "restore", Raylib.RestoreWindow);
                break;
            case 300:
            case LastFrame:
                Step(frame, "resize to " + _width + "×" + _height, () => Raylib.SetWindowSize(_width, _height));
                break;
        }
    }

    private void Step(int frame, string what, Action action)
    {
        Console.Error.WriteLine("window drill: frame " + frame + ": " + what);
        action();
        _pendingReport = frame + 5;
    }
}
