namespace Chalkdust.Engine;

/// <summary>
/// Advances every active, enabled <see cref="Animator"/> once per frame, after Update and the routines and
/// before LateUpdate: by the scaled frame time, or the real one for animators set to unscaled time.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    /// <inheritdoc />
    public override void AfterUpdate()
    {
        var time = Runtime.Time;
        var all = Runtime.Scene.All<Animator>();
        int count = all.Count;
        for (int i = 0; i < count && i < all.Count; i++)
        {
            var a = all[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
    }
}
