namespace Chalkdust.Engine;

/// <summary>Moves the particles of every active, enabled emitter once per frame after Update, by the scaled frame time.</summary>
public sealed class EffectsSystem : EngineSystem
{
    /// <inheritdoc />
    public override void AfterUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        var all = Runtime.Scene.All<ParticleEmitter>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                all[i].Advance(dt);
            }
        }
    }
}
