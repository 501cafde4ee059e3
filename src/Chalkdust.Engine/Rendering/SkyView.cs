using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// How much of a scene's sky (<see cref="SceneLighting.Sky"/>) a camera may see: none, the whole screen, or, where
/// the scene is open to the sky only in places (<see cref="SceneLighting.SkyOpenings"/>), the part of the screen
/// the openings in view cover. The window draws the sky only there, so a view of the inside alone stays exactly as
/// it is without one.
/// </summary>
public static class SkyView
{
    /// <summary>The corners of each face of a box, in turn round it; corner bits: 1 = max x, 2 = max y, 4 = max z.</summary>
    private static readonly byte[] Faces = [0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6];

    /// <summary>
    /// The screen rectangle (pixels, bottom-left origin, within the screen) over which the sky may show; false when
    /// the scene has no sky or none of its openings is in the view (or out from behind the walls, when
    /// <paramref name="sight"/> has been worked out from the camera). An opening counts for as much of it as lies
    /// inside the view: the one the eye stands in covers the whole screen, and a flat one (the side of the air over
    /// a yard's wall) covers just where it is seen.
    /// </summary>
    public static bool TryArea(SceneLighting lighting, Camera camera, Vector2 screenSize, in ViewFrustum frustum, SightGrid? sight, out ScreenRect area)
    {
        float width = MathF.Max(1f, screenSize.X);
        float height = MathF.Max(1f, screenSize.Y);
        area = default;
        if (lighting.Sky is null)
        {
            return false;
        }
        var openings = lighting.SkyOpenings;
        if (openings.Count == 0)
        {
            area = new ScreenRect(0f, 0f, width, height);
            return true;
        }
        var t = camera.Transform;
        var position = t.Position;
        var toCamera = Quaternion.Inverse(t.Rotation);
        float tanY = MathF.Tan(camera.FieldOfView * EngineMath.Deg2Rad * 0.5f);
        var lens = new Lens(tanY * width / height, tanY, MathF.Max(camera.NearClip, 1e-4f));
        var bounds = new Bounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<Vector3> face = stackalloc Vector3[12];
        Span<Vector3> spare = stackalloc Vector3[12];
        for (int i = 0; i < openings.Count; i++)
        {
            var box = openings[i];
            if (!frustum.Intersects(box) || (sight is not null && !sight.AnyInView(box)))
            {
                continue;
            }
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3(
                    (c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                corners[c] = Vector3.Transform(corner - position, toCamera);
            }
            // Each face cut down to the part inside the view; what is left of them bounds what is seen of the box.
            for (int f = 0; f < Faces.Length; f += 4)
            {
                for (int k = 0; k < 4; k++)
                {
                    face[k] = corners[Faces[f + k]];
                }
                int count = 4;
                for (int plane = 0; plane < 5 && count > 0; plane++)
                {
                    count = Clip(face, count, spare, plane, lens);
                    var swap = face;
                    face = spare;
                    spare = swap;
                }
                for (int k = 0; k < count; k++)
                {
                    var p = face[k];
                    float z = MathF.Max(p.Z, lens.Near);
                    bounds.Take(
                        (p.X / (z * lens.TanX) + 1f) * 0.5f * width,
                        (p.Y / (z * lens.TanY) + 1f) * 0.5f * height);
                }
            }
        }
        if (bounds.Left > bounds.Right)
        {
            return false;
        }
        // Out to whole pixels, so the edge of an opening is never shaved off.
        float x0 = MathF.Floor(Math.Clamp(bounds.Left, 0f, width));
        float y0 = MathF.Floor(Math.Clamp(bounds.Bottom, 0f, height));
        float x1 = MathF.Ceiling(Math.Clamp(bounds.Right, 0f, width));
        float y1 = MathF.Ceiling(Math.Clamp(bounds.Top, 0f, height));
        area = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        return area.Width > 0f && area.Height > 0f;
    }

    /// <summary>The camera's view in its own space: how wide and high it opens a unit ahead, and its near plane.</summary>
    private readonly record struct Lens(float TanX, float TanY, float Near)
    {
        /// <summary>How far inside one side of the view a point lies (negative outside): near, left, right, bottom, top.</summary>
        public float Inside(Vector3 p, int plane) => plane switch
        {
            0 => p.Z - Near,
            1 => p.X + (p.Z * TanX),
            2 => (p.Z * TanX) - p.X,
            3 => p.Y + (p.Z * TanY),
            _ => (p.Z * TanY) - p.Y,
        };
    }

    /// <summary>The screen points taken so far, in pixels.</summary>
    private struct Bounds(float left, float bottom, float right, float top)
    {
        public float Left = left;
        public float Bottom = bottom;
        public float Right = right;
        public float Top = top;

        public void Take(float x, float y)
        {
            Left = MathF.Min(Left, x);
            Right = MathF.Max(Right, x);
            Bottom = MathF.Min(Bottom, y);
            Top = MathF.Max(Top, y);
        }
    }

    /// <summary>The polygon <paramref name="from"/> cut to one side of the view into <paramref name="to"/>; its corners left.</summary>
    private static int Clip(Span<Vector3> from, int count, Span<Vector3> to, int plane, in Lens lens)
    {
        int kept = 0;
        for (int k = 0; k < count; k++)
        {
            var a = from[k];
            var b = from[(k + 1) % count];
            float da = lens.Inside(a, plane);
            float db = lens.Inside(b, plane);
            if (da >= 0f)
            {
                to[kept++] = a;
            }
            if ((da >= 0f) != (db >= 0f))
            {
                to[kept++] = Vector3.Lerp(a, b, da / (da - db));
            }
        }
        return kept;
    }
}
