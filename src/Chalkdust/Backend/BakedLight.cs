using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Backend;

/// <summary>
/// Light worked out once when the building's meshes are made and kept in their vertex colours: each glowing
/// panel lights the floor and walls round it, falling off with distance, and floors darken towards the walls
/// and walls towards the floor, so halls read with depth at no cost per frame. A world without glowing panels
/// (the arena) is lit evenly, as before.
/// </summary>
internal sealed class BakedLight
{
    /// <summary>How far a panel's light reaches.</summary>
    private const float Reach = 24f;

    /// <summary>The light of a spot no panel reaches.</summary>
    private const float Floor = 0.5f;

    /// <summary>What one panel right overhead adds.</summary>
    private const float PanelStrength = 0.62f;

    /// <summary>Surfaces are cut into cells no wider than this, so the light can change across them.</summary>
    public const float CellSize = 20f;

    private readonly List<Vector3> _panels = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _walls = new();

    private BakedLight()
    {
    }

    /// <summary>True when some panel glows, so surfaces are worth cutting up and lighting.</summary>
    public bool Any => _panels.Count > 0;

    public static BakedLight From(IReadOnlyList<StaticBox> boxes, MaterialTable materials)
    {
        var light = new BakedLight();
        foreach (var b in boxes)
        {
            var size = b.Max - b.Min;
            if (materials.Get(b.Material).Glow)
            {
                light._panels.Add((b.Min + b.Max) / 2f);
            }
            else if (size.Y >= 8f && (b.Faces & BoxFaces.Sides) != 0)
            {
                light._walls.Add((new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)));
            }
        }
        return light;
    }

    /// <summary>The light falling on a point of a surface facing <paramref name="normal"/>, 0 to 1.</summary>
    public float At(Vector3 p, Vector3 normal)
    {
        if (!Any)
        {
            return 1f;
        }
        float sum = 0f;
        for (int i = 0; i < _panels.Count; i++)
        {
            var to = _panels[i] - p;
            float d2 = to.LengthSquared();
            if (d2 >= Reach * Reach)
            {
                continue;
            }
            float f = 1f - (d2 / (Reach * Reach));
            float facing = d2 > 1e-4f ? MathF.Max(0f, Vector3.Dot(normal, to) / MathF.Sqrt(d2)) : 1f;
            sum += f * f * (0.35f + (0.65f * facing));
        }
        float light = Floor + (PanelStrength * sum);
        // Corners: floors and ceilings dim near the walls, walls dim towards the floor and a little at the top.
        if (MathF.Abs(normal.Y) > 0.5f)
        {
            light *= 0.72f + (0.28f * Smooth(0f, 4f, WallDistance(p)));
        }
        else
        {
            light *= (0.7f + (0.3f * Smooth(0f, 3.5f, p.Y))) * (1f - (0.12f * Smooth(8.5f, 10f, p.Y)));
        }
        return Math.Clamp(light, 0f, 1f);
    }

    private float WallDistance(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _walls.Count; i++)
        {
            var (min, max) = _walls[i];
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Y - p.Z, p.Z - max.Y));
            float d = MathF.Sqrt((dx * dx) + (dz * dz));
            if (d < best)
            {
                best = d;
            }
        }
        return best;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
