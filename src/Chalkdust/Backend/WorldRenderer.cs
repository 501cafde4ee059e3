using System.Numerics;
using Chalkdust.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// Draws the 3D world through the main camera: the static geometry batched into one mesh per material (split
/// only when a mesh would outgrow 16-bit indices), with the scene's light and fog. World space is left-handed;
/// everything is mapped to raylib's right-handed space by negating z here and nowhere else.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int MaxQuadsPerMesh = 16_000;

    private readonly Textures _textures;
    private readonly MaterialTable _materials;
    private readonly Shader _shader;
    private readonly int _ambientLoc;
    private readonly int _cameraLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogDensityLoc;
    private readonly int _gloomStartLoc;
    private readonly int _gloomEndLoc;
    private readonly int _alphaCutoffLoc;
    private readonly List<Batch> _batches = new();
    private readonly Texture2D _white;
    private StaticGeometry? _built;
    private int _builtRevision = -1;

    public WorldRenderer(string assetsRoot, Textures textures, MaterialTable materials)
    {
        _textures = textures;
        _materials = materials;
        string vs = File.ReadAllText(Path.Combine(assetsRoot, "shaders", "world.vs"));
        string fs = File.ReadAllText(Path.Combine(assetsRoot, "shaders", "world.fs"));
        _shader = Raylib.LoadShaderFromMemory(vs, fs);
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _cameraLoc = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensityLoc = Raylib.GetShaderLocation(_shader, "fogDensity");
        _gloomStartLoc = Raylib.GetShaderLocation(_shader, "gloomStart");
        _gloomEndLoc = Raylib.GetShaderLocation(_shader, "gloomEnd");
        _alphaCutoffLoc = Raylib.GetShaderLocation(_shader, "alphaCutoff");
        var image = Raylib.GenImageColor(4, 4, RColor.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Ambient light colour (white by day, red in the finale).</summary>
    public Vector3 Ambient { get; set; } = Vector3.One;

    /// <summary>Whether the close fog is on.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour far things fade into.</summary>
    public Vector3 FogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>How many draw calls the last frame's world took.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Maps a world point to raylib's space.</summary>
    public static Vector3 Map(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The scene's main camera: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? MainCamera(Scene scene)
    {
        var cameras = scene.All<Engine.Camera>();
        Engine.Camera? fallback = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (string.Equals(c.Tag, "MainCamera", StringComparison.Ordinal))
            {
                return c;
            }
            fallback ??= c;
        }
        return fallback;
    }

    /// <summary>Draws the world; false when the scene has no camera (a menu), so nothing 3D is drawn.</summary>
    public bool Draw(Scene scene, int width, int height)
    {
        var camera = MainCamera(scene);
        if (camera is null)
        {
            return false;
        }
        var geometry = FindGeometry(scene);
        if (geometry != _built || (geometry?.Revision ?? -1) != _builtRevision)
        {
            Rebuild(geometry);
        }

        var t = camera.Transform;
        var position = t.Position;
        var camera3D = new Camera3D
        {
            Position = Map(position),
            Target = Map(position + t.Forward),
            Up = Map(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(camera3D);
        Rlgl.DisableBackfaceCulling();

        var ambient = Ambient;
        var cam = Map(position);
        var fogColor = Fog ? new Vector3(ambient.X * 0.35f, ambient.Y * 0.05f, ambient.Z * 0.05f) : FogColor;
        float fogDensity = Fog ? 0.018f : 0f;
        float gloomStart = 60f;
        float gloomEnd = 240f;
        float cutoff = 0.5f;
        Raylib.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cameraLoc, &cam, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColorLoc, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogDensityLoc, &fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _gloomStartLoc, &gloomStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _gloomEndLoc, &gloomEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _alphaCutoffLoc, &cutoff, ShaderUniformDataType.Float);

        DrawCalls = 0;
        for (int i = 0; i < _batches.Count; i++)
        {
            Raylib.DrawMesh(_batches[i].Mesh, _batches[i].Material, Matrix4x4.Identity);
            DrawCalls++;
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        return true;
    }

    public void Dispose() => Clear();

    private static StaticGeometry? FindGeometry(Scene scene)
    {
        var all = scene.All<StaticGeometry>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                return all[i];
            }
        }
        return null;
    }

    private void Clear()
    {
        foreach (var b in _batches)
        {
            Raylib.UnloadMesh(b.Mesh);
            Raylib.MemFree(b.Material.Maps);
        }
        _batches.Clear();
    }

    private void Rebuild(StaticGeometry? geometry)
    {
        Clear();
        _built = geometry;
        _builtRevision = geometry?.Revision ?? -1;
        if (geometry is null)
        {
            return;
        }
        var byMaterial = new Dictionary<string, List<Quad>>(StringComparer.Ordinal);
        foreach (var box in geometry.Boxes)
        {
            if (!byMaterial.TryGetValue(box.Material, out var quads))
            {
                quads = new List<Quad>();
                byMaterial[box.Material] = quads;
            }
            AddFaces(box, quads);
        }
        foreach (var (name, quads) in byMaterial)
        {
            var info = _materials.Get(name);
            for (int start = 0; start < quads.Count; start += MaxQuadsPerMesh)
            {
                int count = Math.Min(MaxQuadsPerMesh, quads.Count - start);
                _batches.Add(new Batch(BuildMesh(quads, start, count, info), MakeMaterial(info)));
            }
        }
    }

    private Material MakeMaterial(MaterialInfo info)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = _shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = info.Picture is null ? _white : _textures.Get(info.Picture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(info.Tint.R, info.Tint.G, info.Tint.B, info.Tint.A);
        return material;
    }

    /// <summary>A face of a box: four corners in world space (counter-clockwise seen from outside), its normal and its shade.</summary>
    private readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Normal, float Shade);

    private static void AddFaces(StaticBox box, List<Quad> quads)
    {
        var lo = box.Min;
        var hi = box.Max;
        // Faces lit as if from above and slightly to one side, so corners read without real lights.
        if (box.Faces.HasFlag(BoxFaces.Top))
        {
            quads.Add(new Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Vector3.UnitY, 1f));
        }
        if (box.Faces.HasFlag(BoxFaces.Bottom))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, lo.Y, lo.Z), new(lo.X, lo.Y, lo.Z), -Vector3.UnitY, 0.72f));
        }
        if (box.Faces.HasFlag(BoxFaces.Front))
        {
            quads.Add(new Quad(new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z), new(lo.X, hi.Y, hi.Z), new(hi.X, hi.Y, hi.Z), Vector3.UnitZ, 0.9f));
        }
        if (box.Faces.HasFlag(BoxFaces.Back))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, 0.82f));
        }
        if (box.Faces.HasFlag(BoxFaces.Right))
        {
            quads.Add(new Quad(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), Vector3.UnitX, 0.86f));
        }
        if (box.Faces.HasFlag(BoxFaces.Left))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), -Vector3.UnitX, 0.78f));
        }
    }

    private static Mesh BuildMesh(List<Quad> quads, int start, int count, MaterialInfo info)
    {
        var mesh = new Mesh(count * 4, count * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<RColor>();
        var indices = mesh.IndicesAs<ushort>();
        float tile = info.Tile > 0f ? info.Tile : 10f;
        for (int q = 0; q < count; q++)
        {
            var quad = quads[start + q];
            int v = q * 4;
            Span<Vector3> corners = [quad.A, quad.B, quad.C, quad.D];
            byte shade = (byte)(255 * quad.Shade);
            for (int k = 0; k < 4; k++)
            {
                var p = corners[k];
                vertices[v + k] = Map(p);
                normals[v + k] = Map(quad.Normal);
                uvs[v + k] = Uv(p, quad.Normal, tile);
                colors[v + k] = new RColor(shade, shade, shade, (byte)255);
            }
            int i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Texture coordinates that tile a picture every <paramref name="tile"/> world units, upright on walls.</summary>
    private static Vector2 Uv(Vector3 p, Vector3 normal, float tile)
    {
        if (MathF.Abs(normal.Y) > 0.5f)
        {
            return new Vector2(p.X / tile, p.Z / tile);
        }
        // u runs to the right of someone facing the wall, so pictures on walls read the right way round.
        float along = MathF.Abs(normal.X) > 0.5f ? p.Z * MathF.Sign(normal.X) : p.X * -MathF.Sign(normal.Z);
        return new Vector2(along / tile, -p.Y / tile);
    }

    private readonly record struct Batch(Mesh Mesh, Material Material);
}
