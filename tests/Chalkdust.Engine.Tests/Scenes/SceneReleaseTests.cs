using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chalkdust.Engine.Tests.Scenes;

public sealed class SceneReleaseTests
{
    /// <summary>
    /// A scene with a body moving against a wall and an agent walking, left for a scene with neither: nothing of
    /// the first scene may stay reachable from the engine once it is unloaded.
    /// </summary>
    [Fact]
    public void An_unloaded_scene_is_not_kept_alive_by_physics_or_navigation()
    {
        var runtime = new Runtime();
        PhysicsWorld.Install(runtime);
        NavigationSystem.Install(runtime);
        runtime.Scenes.Register("Busy", scene =>
        {
            var floor = scene.CreateObject("Floor");
            var surface = floor.AddComponent<NavSurface>();
            surface.Areas.Add(new NavArea(0f, 0f, 20f, 20f));
            scene.CreateObject("Wall").AddComponent<BoxCollider>().Center = new Vector3(5f, 0f, 0f);
            var ball = scene.CreateObject("Ball");
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>().Velocity = new Vector3(5f, 0f, 0f);
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector3(2f, 0f, 2f);
            walker.AddComponent<NavAgent>().SetDestination(new Vector3(15f, 0f, 15f));
        });
        runtime.Scenes.Register("Empty", scene => scene.CreateObject("Nothing"));

        var busy = LoadAndLeave(runtime);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(busy.TryGetTarget(out _), "the busy scene is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> LoadAndLeave(Runtime runtime)
    {
        runtime.Scenes.Load("Busy");
        for (int i = 0; i < 30; i++)
        {
            runtime.Step(0.02f);
        }
        var busy = new WeakReference<Scene>(runtime.Scene);
        runtime.Scenes.Load("Empty");
        runtime.Step(0.02f);
        runtime.Step(0.02f);
        return busy;
    }
}
