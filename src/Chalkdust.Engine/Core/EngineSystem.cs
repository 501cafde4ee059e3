namespace Chalkdust.Engine;

/// <summary>
/// A service the frame loop drives at fixed points: physics, navigation, animation, audio, widgets.
/// Systems are added to the runtime once and live as long as it does; they see each scene come and go.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>A component was attached to an object of the current scene.</summary>
    public virtual void ComponentAdded(Component component)
    {
    }

    /// <summary>A component was removed from the current scene.</summary>
    public virtual void ComponentRemoved(Component component)
    {
    }

    /// <summary>Runs after every component's FixedUpdate in each physics step: simulate, then report contacts.</summary>
    public virtual void FixedStep()
    {
    }

    /// <summary>Runs once per frame after the update phase and routines: agents, animators.</summary>
    public virtual void AfterUpdate()
    {
    }

    /// <summary>Runs once per frame after the after-frame phase: widget events.</summary>
    public virtual void AfterLateUpdate()
    {
    }

    /// <summary>Runs at the end of the frame with the real frame time: renderer visibility, audio voices.</summary>
    public virtual void EndFrame(float realDt)
    {
    }

    /// <summary>The current scene is about to be torn down.</summary>
    public virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>A new scene has been built and woken.</summary>
    public virtual void SceneLoaded(Scene scene)
    {
    }
}
