using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A 32-bit fingerprint of the game's state after a frame, the same for two runs only when they agree: the
/// scene and how many loads led to it, the clock, the random draws taken, and every live object of the scene
/// in its order (name, whether it is active, world position and rotation, each component's enabled flag and
/// every text a widget shows, which is where scores and counts are shown). It allocates nothing.
/// </summary>
public static class StateChecksum
{
    private const uint Start = 2166136261u;
    private const uint Prime = 16777619u;

    /// <summary>The checksum of <paramref name="runtime"/> as it stands.</summary>
    public static uint Of(Runtime runtime)
    {
        uint h = Start;
        var scenes = runtime.Scenes;
        h = Text(h, scenes.ActiveSceneName);
        h = Word(h, (uint)scenes.LoadCount);
        h = Word(h, (uint)runtime.Time.FrameCount);
        h = Float(h, runtime.Time.Elapsed);
        h = Float(h, runtime.TimeScale);
        if (runtime.Random is SeededRandom random)
        {
            h = Word(h, (uint)random.Draws);
            h = Word(h, (uint)(random.Draws >> 32));
        }
        var objects = runtime.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive)
            {
                continue;
            }
            h = Text(h, o.Name);
            h = Word(h, o.ActiveSelf ? 1u : 0u);
            h = Vector(h, o.Transform.Position);
            var q = o.Transform.Rotation;
            h = Float(h, q.X);
            h = Float(h, q.Y);
            h = Float(h, q.Z);
            h = Float(h, q.W);
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                h = Word(h, component.Enabled ? 1u : 0u);
                if (component is TextWidget text)
                {
                    h = Text(h, text.Text);
                }
            }
        }
        return h;
    }

    private static uint Word(uint h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
        return h;
    }

    private static uint Float(uint h, float value) => Word(h, BitConverter.SingleToUInt32Bits(value));

    private static uint Vector(uint h, Vector3 v) => Float(Float(Float(h, v.X), v.Y), v.Z);

    private static uint Text(uint h, string? text)
    {
        if (text is null)
        {
            return Word(h, 0xFFFFFFFFu);
        }
        h = Word(h, (uint)text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            h = Word(h, text[i]);
        }
        return h;
    }
}
