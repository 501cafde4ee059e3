namespace Chalkdust.Game.Arena.Boss;

/// <summary>
/// A timer of one period that counts only while it is on: each check adds a step and tells whether the period
/// is full, and then starts the next one from nothing (the step's part beyond the period is dropped).
/// </summary>
public sealed class GameTimer
{
    public GameTimer(float maxValue) => MaxTime = maxValue;

    public float MaxTime { get; private set; }

    public float CurrentTime { get; private set; }

    public bool IsTimerOn { get; private set; }

    public void SetNewTime(float time)
    {
        MaxTime = time;
        CurrentTime = 0f;
    }

    public void SetCurrentTime(float time) => CurrentTime = time;

    public void SetMaxTime(float maxTime) => MaxTime = maxTime;

    public void SetOnOffTimer(bool value) => IsTimerOn = value;

    /// <summary>Adds <paramref name="step"/>; true when that fills the period. <paramref name="nocheck"/> changes nothing.</summary>
    public bool CheckTimeEvent(float step, bool nocheck)
    {
        _ = nocheck;
        if (!IsTimerOn)
        {
            return false;
        }
        float c = CurrentTime + step;
        if (c >= MaxTime)
        {
            CurrentTime = 0f;
            return true;
        }
        CurrentTime = c;
        return false;
    }

    public void ClearCurrentValue()
    {
        CurrentTime = 0f;
        IsTimerOn = false;
    }

    public float GetCurrentTime() => CurrentTime;

    public float GetMaxTime() => MaxTime;

    public float GetTimeToEnd() => MaxTime - CurrentTime;
}
