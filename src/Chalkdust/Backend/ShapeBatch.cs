using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// The plain-coloured shapes of a frame (the arena's fighters, minions and braziers are built of dozens each)
/// gathered into a few meshes and drawn in one call each: their corners are placed in the world on the CPU and
/// the colour rides in the vertex colours, so a software renderer sets up one draw where it set up a hundred and
/// fifty. Every shape in it is closed and wound to face out, so the batch is drawn with back faces culled. The
/// meshes are made once, as large as 16-bit indices allow, and refilled every frame; a crowd that
/// fills one goes on in the next.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    private const int MaxVertices = 65_535;
    private const int MaxTriangles = 2 * MaxVertices;

    private readonly List<Mesh> _meshes = new();
    private int _current = -1;
    private int _vertices;
    private int _indices;

    /// <summary>A shape's corners and triangles, each corner once, for placing copies of it.</summary>
    public sealed class Shape
    {
        public Shape(Vector3[] corners, ushort[] triangles)
        {
            Corners = corners;
            Triangles = triangles;
        }

        public Vector3[] Corners { get; }

        public ushort[] Triangles { get; }

        /// <summary>
        /// The shape of a mesh (indexed or not), its corners shared where they meet; <paramref name="turned"/>
        /// turns each triangle's winding round (for a mesh made for raylib's own space, whose placing mirrors it).
        /// </summary>
        public static Shape Of(Mesh mesh, bool turned = false)
        {
            var vertices = mesh.VerticesAs<Vector3>();
            int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
            var indices = mesh.Indices != null ? mesh.IndicesAs<ushort>() : default;
            var corners = new List<Vector3>();
            var at = new Dictionary<Vector3, ushort>();
            var triangles = new ushort[count];
            for (int i = 0; i < count; i++)
            {
                var p = vertices[mesh.Indices != null ? indices[i] : i];
                if (!at.TryGetValue(p, out ushort k))
                {
                    k = (ushort)corners.Count;
                    at[p] = k;
                    corners.Add(p);
                }
                triangles[i] = k;
            }
            if (turned)
            {
                for (int i = 0; i + 2 < count; i += 3)
                {
                    (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
                }
            }
            return new Shape(corners.ToArray(), triangles);
        }

        /// <summary>
        /// A cylinder of one band: raylib's is cut into eight bands up its side, eight times the triangles of the
        /// same surface. The rim keeps the corners of <paramref name="cylinder"/> (standing on y, centred, its
        /// triangles facing out) and each new triangle is wound as the cylinder's own face the same way.
        /// </summary>
        public static Shape Prism(Shape cylinder)
        {
            float top = float.MinValue;
            float bottom = float.MaxValue;
            foreach (var c in cylinder.Corners)
            {
                top = MathF.Max(top, c.Y);
                bottom = MathF.Min(bottom, c.Y);
            }
            var rim = new List<Vector2>();
            foreach (var c in cylinder.Corners)
            {
                var p = new Vector2(c.X, c.Z);
                if (c.Y == bottom && p.LengthSquared() > 1e-8f && !rim.Exists(q => Vector2.DistanceSquared(p, q) < 1e-10f))
                {
                    rim.Add(p);
                }
            }
            rim.Sort(static (a, b) => MathF.Atan2(a.Y, a.X).CompareTo(MathF.Atan2(b.Y, b.X)));
            // How the cylinder winds a face seen from outside: the sign of its normal against the way out.
            float outward = 0f;
            var t = cylinder.Triangles;
            for (int i = 0; i + 2 < t.Length && outward == 0f; i += 3)
            {
                Vector3 a = cylinder.Corners[t[i]], b = cylinder.Corners[t[i + 1]], c = cylinder.Corners[t[i + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                var middle = (a + b + c) / 3f;
                outward = Vector3.Dot(normal, middle with { Y = middle.Y - ((top + bottom) / 2f) });
            }
            int n = rim.Count;
            var corners = new Vector3[(2 * n) + 2];
            for (int i = 0; i < n; i++)
            {
                corners[i] = new Vector3(rim[i].X, bottom, rim[i].Y);
                corners[n + i] = new Vector3(rim[i].X, top, rim[i].Y);
            }
            corners[2 * n] = new Vector3(0f, bottom, 0f);
            corners[(2 * n) + 1] = new Vector3(0f, top, 0f);
            var triangles = new List<ushort>(12 * n);
            void Face(int a, int b, int c, Vector3 way)
            {
                var normal = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
                bool turn = MathF.Sign(Vector3.Dot(normal, way)) != MathF.Sign(outward);
                triangles.Add((ushort)a);
                triangles.Add((ushort)(turn ? c : b));
                triangles.Add((ushort)(turn ? b : c));
            }
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var way = new Vector3(rim[i].X + rim[j].X, 0f, rim[i].Y + rim[j].Y);
                Face(i, j, n + j, way);
                Face(i, n + j, n + i, way);
                Face(2 * n, j, i, -Vector3.UnitY);
                Face((2 * n) + 1, n + i, n + j, Vector3.UnitY);
            }
            return new Shape(corners, triangles.ToArray());
        }

        /// <summary>The shape with each triangle twice, once each way round, so it shows from both sides.</summary>
        public Shape TwoSided()
        {
            var both = new ushort[Triangles.Length * 2];
            Triangles.CopyTo(both, 0);
            for (int i = 0; i + 2 < Triangles.Length; i += 3)
            {
                both[Triangles.Length + i] = Triangles[i];
                both[Triangles.Length + i + 1] = Triangles[i + 2];
                both[Triangles.Length + i + 2] = Triangles[i + 1];
            }
            return new Shape(Corners, both);
        }

        /// <summary>The part of the shape made of the triangles <paramref name="keep"/> keeps, given their corners.</summary>
        public Shape Part(Func<Vector3, Vector3, Vector3, bool> keep)
        {
            var kept = new List<ushort>();
            for (int i = 0; i + 2 < Triangles.Length; i += 3)
            {
                if (keep(Corners[Triangles[i]], Corners[Triangles[i + 1]], Corners[Triangles[i + 2]]))
                {
                    kept.Add(Triangles[i]);
                    kept.Add(Triangles[i + 1]);
                    kept.Add(Triangles[i + 2]);
                }
            }
            return new Shape(Corners, kept.ToArray());
        }
    }

    /// <summary>How many draw calls and triangles the last <see cref="Draw"/> took.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>True when nothing was added since <see cref="Begin"/>.</summary>
    public bool IsEmpty => _current < 0;

    /// <summary>Starts a frame's batch.</summary>
    public void Begin()
    {
        _current = -1;
        _vertices = MaxVertices;
        _indices = 0;
    }

    /// <summary>Adds a copy of a shape placed by <paramref name="place"/> (shape space to raylib's) in a colour.</summary>
    public void Add(Shape shape, in Matrix4x4 place, RColor color)
    {
        if (_vertices + shape.Corners.Length > MaxVertices || _indices + shape.Triangles.Length > MaxTriangles * 3)
        {
            Next();
        }
        var mesh = _meshes[_current];
        var vertices = (Vector3*)mesh.Vertices;
        var colors = (RColor*)mesh.Colors;
        var indices = mesh.Indices;
        int first = _vertices;
        var corners = shape.Corners;
        for (int i = 0; i < corners.Length; i++)
        {
            vertices[first + i] = Vector3.Transform(corners[i], place);
            colors[first + i] = color;
        }
        var triangles = shape.Triangles;
        for (int i = 0; i < triangles.Length; i++)
        {
            indices[_indices + i] = (ushort)(first + triangles[i]);
        }
        _vertices += corners.Length;
        _indices += triangles.Length;
    }

    /// <summary>Sends what the frame gathered to the GPU and draws it with <paramref name="material"/>.</summary>
    public void Draw(Material material)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (_current < 0)
        {
            return;
        }
        _counts[_current] = (_vertices, _indices);
        for (int m = 0; m <= _current; m++)
        {
            var mesh = _meshes[m];
            var (vertices, indices) = _counts[m];
            if (indices == 0)
            {
                continue;
            }
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, vertices * sizeof(RColor), 0);
            Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, indices * sizeof(ushort), 0);
            var drawn = mesh;
            drawn.TriangleCount = indices / 3;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += indices / 3;
        }
    }

    /// <summary>raylib's buffers of a mesh: positions, colours and indices.</summary>
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    /// <summary>How much of each mesh the frame filled.</summary>
    private readonly List<(int Vertices, int Indices)> _counts = new();

    private void Next()
    {
        if (_current >= 0)
        {
            _counts[_current] = (_vertices, _indices);
        }
        _current++;
        if (_current == _meshes.Count)
        {
            var mesh = new Mesh(MaxVertices, MaxTriangles);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            _meshes.Add(mesh);
            _counts.Add(default);
        }
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
    }
}
