namespace Chalkdust.Engine;

/// <summary>
/// Game time. Frame time is the measured real time scaled by <see cref="TimeScale"/> and capped at 1/3 s;
/// fixed steps of 0.02 s run before the per-frame step, none at time scale 0. Inside a fixed step
/// <see cref="DeltaTime"/> reads the fixed step and <see cref="Elapsed"/> reads the fixed-step clock.
/// One clock lives as long as the program: time scale and elapsed time survive scene loads.
/// </summary>
public sealed class Clock
{
    /// <summary>The length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame time the game ever sees, in seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>Fixed steps run per frame at most; the rest of a long stall is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    // Frames measured as exactly 0.02 s must give one fixed step each, despite float rounding of the input.
    private const double StepTolerance = 1e-6;

    private float _deltaTime;
    private double _elapsed;
    private double _unscaledElapsed;
    private long _fixedSteps;
    private float _timeScale = 1f;

    internal bool InFixedStep { get; set; }

    /// <summary>Scaled, capped seconds since the last frame (the fixed step inside fixed steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds since the last frame, neither scaled nor capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start; constant within a frame (the fixed-step clock inside fixed steps).</summary>
    public float Elapsed => InFixedStep ? FixedTime : (float)_elapsed;

    /// <summary>Real seconds since start.</summary>
    public float UnscaledElapsed => (float)_unscaledElapsed;

    /// <summary>Game time of the last fixed step.</summary>
    public float FixedTime => (float)(_fixedSteps * (double)FixedDeltaTime);

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The multiplier of frame time; 0 freezes everything that runs on game time. Takes effect next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float realDt)
    {
        if (!(realDt >= 0f) || float.IsInfinity(realDt))
        {
            // A clock that ran backwards or reported no number at all: an infinite frame would poison the
            // real-time clock for the rest of the run.
            realDt = 0f;
        }
        UnscaledDeltaTime = realDt;
        _deltaTime = MathF.Min(realDt, MaxDeltaTime) * _timeScale;
        _elapsed += _deltaTime;
        _unscaledElapsed += realDt;
        FrameCount++;
    }

    /// <summary>Advances the fixed-step clock if a step is due; false when it has caught up.</summary>
    internal bool TryBeginFixedStep(int stepsThisFrame)
    {
        double next = (_fixedSteps + 1) * (double)FixedDeltaTime;
        if (next > _elapsed + StepTolerance)
        {
            return false;
        }
        if (stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            // A stall longer than the cap allows: skip ahead rather than run a burst of steps.
            _fixedSteps = (long)Math.Floor((_elapsed + StepTolerance) / FixedDeltaTime);
            return false;
        }
        _fixedSteps++;
        return true;
    }
}
