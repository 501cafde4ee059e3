using System.Numerics;

namespace Chalkdust.Engine.Tests.Effects;

[Collection(AllocationCollection.Name)]
public sealed class VisibilityAllocationTests
{
    /// <summary>Sweeps the camera round and, for a stretch of every lap, switches it off.</summary>
    private sealed class Sweep : Component
    {
        public Camera? camera;

        protected override void LateUpdate()
        {
            int frame = Time.FrameCount;
            Transform.Rotation = EngineMath.Euler(0, frame * 3f, 0);
            camera!.Enabled = frame % 120 < 100;
        }
    }

    [Fact]
    public void Warmed_up_frames_decide_visibility_without_allocating()
    {
        var runtime = new Runtime(new RuntimeOptions { Input = new ScriptedInput() });
        runtime.AddSystem(new VisibilitySystem());
        var view = runtime.CreateObject("Main Camera");
        view.Tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>();
        view.AddComponent<Sweep>().camera = camera;
        var renderers = new List<Renderer>();
        for (int i = 0; i < 200; i++)
        {
            float a = i * 0.7f;
            var o = runtime.CreateObject("thing");
            o.Transform.Position = new Vector3(MathF.Cos(a) * (5 + i % 40), i % 5, MathF.Sin(a) * (5 + i % 40));
            renderers.Add(i % 2 == 0 ? o.AddComponent<MeshRenderer>() : o.AddComponent<SpriteRenderer>());
        }
        int seen = 0;

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                runtime.Step(1f / 60f);
                seen += renderers[i % renderers.Count].IsVisible ? 1 : 0;
            }
        }

        Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(seen > 0, "the sweeping camera should have seen something");
        Assert.Equal(0, allocated);
    }
}
