using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>Draws the batched building: every texel is solid, so the picture never throws a pixel away.</summary>
    private readonly WorldShader _solid;

    /// <summary>Draws the batched building in fog, which is worked out for every pixel; built the first time there is fog.</summary>
    private WorldShader? _solidFog;
    private readonly string _vertexSource;
    private readonly string _fragmentSource;

    /// <summary>Draws the things with see-through parts (characters, sprites): pixels under the cut-off are dropped.</summary>
    private readonly WorldShader _cutout;
    private readonly List<Batch> _batches = new();

    /// <summary>The batches in view this frame and how far each is from the eye, sorted nearest first.</summary>
    private int[] _drawn = [];
    private float[] _order = [];

    /// <summary>What the building's walls hide, for the geometry drawn; null when nothing can hide anything.</summary>
    private SightGrid? _sight;

    /// <summary>The batches before this one are on the GPU or were just sent there.</summary>
    private int _uploadedUpTo;
    private readonly Texture2D _white;
    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _quad;
    private Material _dynamicMaterial;
    private StaticGeometry? _built;
    private int _builtRevision = -1;
    private LaidGeometry? _laidAhead;

    public WorldRenderer(AssetFolder assets, Textures textures, MaterialTable materials)
    {
        _textures = textures;
        _materials = materials;
        string vs = File.ReadAllText(Path.Combine(assets.Root, "shaders", "world.vs"));
        string fs = File.ReadAllText(Path.Combine(assets.Root, "shaders", "world.fs"));
        // A shader that may throw a pixel away cannot test depth before it runs, and the software renderer then
        // shades every hidden pixel of the building; only the cut-out variant has the discard.
        _solid = WorldShader.Load(vs, fs, null);
        _vertexSource = vs;
        _fragmentSource = fs;
        _cutout = WorldShader.Load(vs, fs, "CUTOUT");
        var image = Raylib.GenImageColor(4, 4, RColor.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);

        _cube = UnitBox();
        _sphere = Raylib.GenMeshSphere(0.5f, 12, 16);
        _cylinder = CenteredCylinder();
        _quad = UnitQuad();
        _dynamicMaterial = Raylib.LoadMaterialDefault();
        _dynamicMaterial.Shader = _cutout.Shader;
    }

    private static Mesh CenteredCylinder()
    {
        // raylib's cylinder stands on its base; ours are centred like every other shape.
        var mesh = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        var vertices = mesh.VerticesAs<Vector3>();
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Y -= 0.5f;
        }
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    /// <summary>A unit box whose every face shows its picture upright and unmirrored from outside.</summary>
    private static Mesh UnitBox()
    {
        var quads = new List<Quad>();
        AddFaces(new StaticBox(new Vector3(-0.5f), new Vector3(0.5f), string.Empty), Surface.Model, quads);
        return QuadMesh(quads, 0, quads.Count, new Vector2(0.5f, 0.5f), worldSpace: false);
    }

    /// <summary>A unit quad in the x–y plane, centred, its picture upright for a viewer on its −z side.</summary>
    private static Mesh UnitQuad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        v[0] = new(-0.5f, -0.5f, 0f);
        v[1] = new(0.5f, -0.5f, 0f);
        v[2] = new(0.5f, 0.5f, 0f);
        v[3] = new(-0.5f, 0.5f, 0f);
        uv[0] = new(0f, 1f);
        uv[1] = new(1f, 1f);
        uv[2] = new(1f, 0f);
        uv[3] = new(0f, 0f);
        for (int i = 0; i < 4; i++)
        {
            n[i] = new(0f, 0f, 1f);
        }
        idx[0] = 0;
        idx[1] = 1;
        idx[2] = 2;
        idx[3] = 0;
        idx[4] = 2;
        idx[5] = 3;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The colour far halls fade into when there is no fog.</summary>
    public Vector3 GloomColor { get; set; } = new(0.04f, 0.04f, 0.05f);

    /// <summary>How many draw calls the last frame's world took.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>How many triangles the last frame's world sent to be drawn.</summary>
    public int Triangles { get; private set; }

    /// <summary>Maps a world point to raylib's space.</summary>
    public static Vector3 Map(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Draws the world; false when the scene has no main camera (a menu), so nothing 3D is drawn.</summary>
    public bool Draw(Scene scene)
    {
        var camera = Engine.Camera.FindMain(scene);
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
        Rlgl.EnableBackfaceCulling();

        var lighting = scene.Runtime.Lighting();
        var ambient = ToVector(lighting.AmbientColor);
        var cam = Map(position);
        var fogColor = lighting.FogEnabled ? ToVector(lighting.FogColor) : GloomColor;
        float fogDensity = lighting.FogEnabled ? lighting.FogDensity : 0f;
        float gloomStart = 60f;
        float gloomEnd = 240f;
        var building = lighting.FogEnabled ? _solidFog ??= WorldShader.Load(_vertexSource, _fragmentSource, "FOG") : _solid;
        building.Set(ambient, cam, fogColor, fogDensity, gloomStart, gloomEnd, 0.5f);
        _cutout.Set(ambient, cam, fogColor, fogDensity, gloomStart, gloomEnd, 0.5f);

        int screenHeight = Raylib.GetScreenHeight();
        float aspect = screenHeight > 0 ? Raylib.GetScreenWidth() / (float)screenHeight : 1f;
        var frustum = ViewFrustum.Of(camera, aspect);
        DrawCalls = 0;
        Triangles = 0;
        // Blocks out of view or behind walls are left out, and the rest drawn nearest first: the software
        // renderer tests depth before it shades, so what a near wall hides is thrown away before it is textured.
        _sight?.See(position);
        int shown = 0;
        for (int i = 0; i < _batches.Count; i++)
        {
            float order = float.MaxValue;
            if (_batches[i].Bounds is { } b)
            {
                if (!frustum.Intersects(b) || (_sight is not null && !_sight.AnyInView(b)))
                {
                    continue;
                }
                order = Vector3.DistanceSquared(Vector3.Clamp(position, b.Min, b.Max), position);
            }
            _order[shown] = order;
            _drawn[shown] = i;
            shown++;
        }
        Array.Sort(_order, _drawn, 0, shown);
        for (int k = 0; k < shown; k++)
        {
            var batch = _batches[_drawn[k]];
            batch.Upload();
            var material = batch.Material;
            material.Shader = building.Shader;
            Raylib.DrawMesh(batch.Mesh, material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += batch.Mesh.TriangleCount;
        }
        UploadSome();
        Rlgl.DisableBackfaceCulling();
        DrawMeshes(scene);
        DrawSprites(scene);
        DrawParticles(scene, camera3D);

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        return true;
    }

    private static Vector3 ToVector(Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// The model matrix of a pose in raylib's column-major layout. Meshes are taken as given in world (left-handed)
    /// local space and the whole result is mirrored into raylib's space, so pictures on them read the right way.
    /// </summary>
    private static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * Mirror;
        return Matrix4x4.Transpose(m);
    }

    private void DrawMeshes(Scene scene)
    {
        var meshes = scene.All<MeshRenderer>();
        bool glowing = false;
        _cutout.SetGlow(0f);
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            // What the main camera did not see at the end of the step (just now) is not drawn, nor what stands
            // behind the walls (the game goes on counting that as seen: only the picture leaves it out).
            if (!r.IsVisible || r.Color.A == 0 || Hidden(r))
            {
                continue;
            }
            var t = r.Transform;
            var scale = t.LossyScale;
            var rotation = t.Rotation;
            var center = t.Position + Vector3.Transform(r.Center * scale, rotation);
            var size = r.Size * scale;
            var info = r.Material is null ? null : _materials.Get(r.Material);
            bool glow = info is not null && info.Glow;
            if (glow != glowing)
            {
                glowing = glow;
                _cutout.SetGlow(glow ? 1f : 0f);
            }
            var texture = info?.Picture is null ? _white : _textures.Get(info.Picture);
            var tint = r.Color;
            if (info is not null)
            {
                tint *= info.Tint;
            }
            _dynamicMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            _dynamicMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(tint.R, tint.G, tint.B, tint.A);
            switch (r.Shape)
            {
                case PrimitiveShape.Capsule:
                {
                    float width = MathF.Max(size.X, size.Z);
                    float body = MathF.Max(0f, size.Y - width);
                    var up = Vector3.Transform(Vector3.UnitY, rotation);
                    Raylib.DrawMesh(_cylinder, _dynamicMaterial, Model(center, rotation, new Vector3(size.X, body, size.Z)));
                    Raylib.DrawMesh(_sphere, _dynamicMaterial, Model(center + up * (body / 2f), rotation, new Vector3(size.X, width, size.Z)));
                    Raylib.DrawMesh(_sphere, _dynamicMaterial, Model(center - up * (body / 2f), rotation, new Vector3(size.X, width, size.Z)));
                    DrawCalls += 3;
                    Triangles += _cylinder.TriangleCount + (2 * _sphere.TriangleCount);
                    break;
                }
                default:
                    var mesh = ShapeMesh(r.Shape);
                    Raylib.DrawMesh(mesh, _dynamicMaterial, Model(center, rotation, size));
                    DrawCalls++;
                    Triangles += mesh.TriangleCount;
                    break;
            }
        }
    }

    private bool Hidden(Renderer r) => _sight is not null && !_sight.AnyInView(r.WorldBounds);

    private Mesh ShapeMesh(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => _sphere,
        PrimitiveShape.Cylinder => _cylinder,
        PrimitiveShape.Quad => _quad,
        _ => _cube,
    };

    private void DrawSprites(Scene scene)
    {
        _cutout.SetGlow(0f);
        var sprites = scene.All<SpriteRenderer>();
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.IsVisible || r.Sprite is null || r.Color.A == 0 || Hidden(r))
            {
                continue;
            }
            var t = r.Transform;
            var scale = t.LossyScale;
            var size = new Vector3(r.Size.X * scale.X * (r.FlipX ? -1f : 1f), r.Size.Y * scale.Y, 1f);
            _dynamicMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(r.Sprite);
            _dynamicMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(r.Color.R, r.Color.G, r.Color.B, r.Color.A);
            Raylib.DrawMesh(_quad, _dynamicMaterial, Model(t.Position, t.Rotation, size));
            DrawCalls++;
            Triangles += 2;
        }
    }

    private void DrawParticles(Scene scene, Camera3D camera3D)
    {
        var emitters = scene.All<ParticleEmitter>();
        bool any = false;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.IsActiveAndEnabled || e.ParticleCount == 0)
            {
                continue;
            }
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            var texture = e.Picture is null ? _white : _textures.Get(e.Picture);
            var particles = e.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                Raylib.DrawBillboard(camera3D, texture, Map(p.Position), p.Size, new RColor(p.Color.R, p.Color.G, p.Color.B, p.Color.A));
            }
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        Clear();
        TakeAhead(null);
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_solid.Shader);
        if (_solidFog is { } fog)
        {
            Raylib.UnloadShader(fog.Shader);
        }
        Raylib.UnloadShader(_cutout.Shader);
    }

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
        _sight = null;
        _uploadedUpTo = 0;
    }

    /// <summary>
    /// Sends a few of the batches not yet in view to the GPU: the first frame of a scene uploads only what it
    /// shows, and the rest follow over the frames after, before anyone can turn round to them.
    /// </summary>
    private void UploadSome()
    {
        int sent = 0;
        while (_uploadedUpTo < _batches.Count && sent < UploadsPerFrame)
        {
            if (_batches[_uploadedUpTo].Upload())
            {
                sent++;
            }
            _uploadedUpTo++;
        }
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
        LaidGeometry laid;
        if (_laidAhead is { } ahead && ahead.Geometry == geometry && ahead.Revision == geometry.Revision)
        {
            laid = ahead;
        }
        else
        {
            _laidAhead?.Free();
            laid = Lay(geometry, _materials);
        }
        _laidAhead = null;
        foreach (var (mesh, picture, cull) in laid.Pieces)
        {
            _batches.Add(new Batch(mesh, MakeMaterial(picture), cull));
        }
        _sight = laid.Sight;
        _drawn = new int[_batches.Count];
        _order = new float[_batches.Count];
    }

    /// <summary>
    /// The building's meshes worked out for the first scene's geometry on another thread (the light baked into
    /// them is most of the work), so the first frame has only to upload what it shows of them.
    /// </summary>
    public void TakeAhead(LaidGeometry? laid)
    {
        _laidAhead?.Free();
        _laidAhead = laid;
    }

    /// <summary>Whether the scene has a building (static geometry) to draw.</summary>
    public static bool HasWorld(Scene scene) => FindGeometry(scene) is not null;

    /// <summary>The building's meshes for the scene's static geometry, in memory and not yet on the GPU; null when it has none.</summary>
    public static LaidGeometry? Lay(Scene scene, MaterialTable materials) =>
        FindGeometry(scene) is { } geometry ? Lay(geometry, materials) : null;

    private static LaidGeometry Lay(StaticGeometry geometry, MaterialTable materials)
    {
        var light = BakedLight.From(geometry.Boxes, materials);
        // The building goes into one batch per picture and block of the floor (each material's tint rides in the
        // vertex colours with the light, so materials that share a picture share a batch), each batch with its
        // bounds: blocks out of view or behind walls are not drawn at all and the rest are drawn nearest first.
        // Small pieces (furniture) go whole into the block of their middle; big ones (walls, floors), cut into
        // cells for the light, have each cell in the block of its own middle. Only the big faces of an evenly
        // lit world (the arena, all in view at once) stay uncut, in one batch per picture.
        var byPicture = new Dictionary<(string Picture, int Block), List<Quad>>();
        var bounds = new Dictionary<(string Picture, int Block), Aabb>();
        var scratch = new List<Quad>();
        var cut = new List<Quad>();
        var walls = new List<Aabb>();
        var extent = geometry.Boxes.Count > 0 ? new Aabb(geometry.Boxes[0].Min, geometry.Boxes[0].Max) : default;
        foreach (var box in geometry.Boxes)
        {
            extent = new Aabb(Vector3.Min(extent.Min, box.Min), Vector3.Max(extent.Max, box.Max));
            if (box.Occluder)
            {
                walls.Add(new Aabb(box.Min, box.Max));
            }
            var info = materials.Get(box.Material);
            var size = box.Max - box.Min;
            bool small = size.X < SmallBox && size.Y < SmallBox && size.Z < SmallBox;
            string picture = info.Picture ?? string.Empty;
            cut.Clear();
            if (!light.Any)
            {
                AddFaces(box, info, cut);
                Add(picture, small ? BlockOf((box.Min + box.Max) / 2f) : -1, box.Min, box.Max, CollectionsMarshal.AsSpan(cut));
                continue;
            }
            AddCutFaces(box, info, cut, scratch);
            if (small)
            {
                Add(picture, BlockOf((box.Min + box.Max) / 2f), box.Min, box.Max, CollectionsMarshal.AsSpan(cut));
                continue;
            }
            foreach (var q in cut)
            {
                var lo = Vector3.Min(Vector3.Min(q.A, q.B), Vector3.Min(q.C, q.D));
                var hi = Vector3.Max(Vector3.Max(q.A, q.B), Vector3.Max(q.C, q.D));
                Add(picture, BlockOf((lo + hi) / 2f), lo, hi, [q]);
            }
        }
        var pieces = new List<(Mesh Mesh, string? Picture, Aabb? Cull)>();
        foreach (var (key, quads) in byPicture)
        {
            Aabb? cull = key.Block >= 0 ? bounds[key] : null;
            for (int start = 0; start < quads.Count; start += MaxQuadsPerMesh)
            {
                int count = Math.Min(MaxQuadsPerMesh, quads.Count - start);
                pieces.Add((QuadMesh(quads, start, count, Vector2.Zero, worldSpace: true, light, upload: false), key.Picture.Length > 0 ? key.Picture : null, cull));
            }
        }
        var sight = SightGrid.Build(walls, extent, SightCell);
        return new LaidGeometry(geometry, geometry.Revision, pieces, sight);

        void Add(string picture, int block, Vector3 min, Vector3 max, ReadOnlySpan<Quad> quads)
        {
            var key = (picture, block);
            if (!byPicture.TryGetValue(key, out var list))
            {
                list = new List<Quad>();
                byPicture[key] = list;
                bounds[key] = new Aabb(min, max);
            }
            else
            {
                var b = bounds[key];
                bounds[key] = new Aabb(Vector3.Min(b.Min, min), Vector3.Max(b.Max, max));
            }
            list.AddRange(quads);
        }
    }

    /// <summary>Meshes of one revision of a scene's static geometry, filled in but not uploaded, and what hides what in it.</summary>
    internal sealed record LaidGeometry(StaticGeometry Geometry, int Revision, List<(Mesh Mesh, string? Picture, Aabb? Cull)> Pieces, SightGrid? Sight)
    {
        /// <summary>Lets the meshes go when they will never be uploaded.</summary>
        public void Free()
        {
            foreach (var (mesh, _, _) in Pieces)
            {
                Raylib.UnloadMesh(mesh);
            }
            Pieces.Clear();
        }
    }

    private Material MakeMaterial(string? picture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = _solid.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture is null ? _white : _textures.Get(picture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        return material;
    }

    /// <summary>How a face looks: the world units one repeat of its picture covers, its tint and whether it glows.</summary>
    private readonly record struct Surface(float Tile, Engine.Color Tint, bool Glow)
    {
        /// <summary>A model's face: its picture once across, untinted.</summary>
        public static readonly Surface Model = new(1f, Engine.Color.White, false);

        public static Surface Of(MaterialInfo info) => new(info.Tile > 0f ? info.Tile : 10f, info.Tint, info.Glow);
    }

    /// <summary>A face of a box: four corners in world space (counter-clockwise seen from outside), its normal, its shade and its look.</summary>
    private readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Normal, float Shade, Surface Surface);

    /// <summary>The faces of a box cut into cells no wider than the light's cell size.</summary>
    private static void AddCutFaces(StaticBox box, MaterialInfo info, List<Quad> quads, List<Quad> scratch)
    {
        scratch.Clear();
        AddFaces(box, info, scratch);
        foreach (var q in scratch)
        {
            int nu = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(q.A, q.B) / BakedLight.CellSize));
            int nv = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(q.A, q.D) / BakedLight.CellSize));
            for (int i = 0; i < nu; i++)
            {
                for (int j = 0; j < nv; j++)
                {
                    float u0 = i / (float)nu, u1 = (i + 1) / (float)nu, v0 = j / (float)nv, v1 = (j + 1) / (float)nv;
                    quads.Add(q with { A = At(q, u0, v0), B = At(q, u1, v0), C = At(q, u1, v1), D = At(q, u0, v1) });
                }
            }
        }

        static Vector3 At(Quad q, float u, float v) => Vector3.Lerp(Vector3.Lerp(q.A, q.B, u), Vector3.Lerp(q.D, q.C, u), v);
    }

    private static void AddFaces(StaticBox box, MaterialInfo info, List<Quad> quads) => AddFaces(box, Surface.Of(info), quads);

    private static void AddFaces(StaticBox box, Surface surface, List<Quad> quads)
    {
        var lo = box.Min;
        var hi = box.Max;
        // Faces lit as if from above and slightly to one side, so corners read without real lights.
        if (box.Faces.HasFlag(BoxFaces.Top))
        {
            quads.Add(new Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Vector3.UnitY, 1f, surface));
        }
        if (box.Faces.HasFlag(BoxFaces.Bottom))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, lo.Y, lo.Z), new(lo.X, lo.Y, lo.Z), -Vector3.UnitY, 0.72f, surface));
        }
        if (box.Faces.HasFlag(BoxFaces.Front))
        {
            quads.Add(new Quad(new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z), new(lo.X, hi.Y, hi.Z), new(hi.X, hi.Y, hi.Z), Vector3.UnitZ, 0.9f, surface));
        }
        if (box.Faces.HasFlag(BoxFaces.Back))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, 0.82f, surface));
        }
        if (box.Faces.HasFlag(BoxFaces.Right))
        {
            quads.Add(new Quad(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), Vector3.UnitX, 0.86f, surface));
        }
        if (box.Faces.HasFlag(BoxFaces.Left))
        {
            quads.Add(new Quad(new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), -Vector3.UnitX, 0.78f, surface));
        }
    }

    /// <summary>
    /// A mesh of quads. World-space meshes (the batched school) are mapped into raylib's space here and carry their
    /// face's shade, light and tint as vertex colour; model meshes stay in their own left-handed space, mirrored by
    /// their model matrix.
    /// </summary>
    private static Mesh QuadMesh(List<Quad> quads, int start, int count, Vector2 uvOffset, bool worldSpace, BakedLight? light = null, bool upload = true)
    {
        var mesh = new Mesh(count * 4, count * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        if (worldSpace)
        {
            mesh.AllocColors();
        }
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = worldSpace ? mesh.ColorsAs<RColor>() : default;
        var indices = mesh.IndicesAs<ushort>();
        for (int q = 0; q < count; q++)
        {
            var quad = quads[start + q];
            var surface = quad.Surface;
            int v = q * 4;
            Span<Vector3> corners = [quad.A, quad.B, quad.C, quad.D];
            for (int k = 0; k < 4; k++)
            {
                var p = corners[k];
                vertices[v + k] = worldSpace ? Map(p) : p;
                normals[v + k] = worldSpace ? Map(quad.Normal) : quad.Normal;
                uvs[v + k] = Uv(p, quad.Normal, surface.Tile) + uvOffset;
                if (worldSpace)
                {
                    // The light baked in the colour with the material's tint; a glowing panel is marked by a clear
                    // alpha and shows its tint as it is.
                    float lit = surface.Glow ? 1f : light is null ? quad.Shade : quad.Shade * light.At(p, quad.Normal);
                    var tint = surface.Tint;
                    colors[v + k] = new RColor(Channel(tint.R, lit), Channel(tint.G, lit), Channel(tint.B, lit), surface.Glow ? (byte)0 : (byte)255);
                }
            }
            int i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        if (upload)
        {
            Raylib.UploadMesh(ref mesh, false);
        }
        return mesh;

        static byte Channel(byte tint, float lit) => (byte)Math.Clamp((int)MathF.Round(tint * lit), 0, 255);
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

    /// <summary>A batch of the building, sent to the GPU when first needed; <paramref name="bounds"/> is set for one of a block of the floor, left out when out of view.</summary>
    private sealed class Batch(Mesh mesh, Material material, Aabb? bounds)
    {
        private Mesh _mesh = mesh;
        private bool _uploaded;

        public Mesh Mesh => _mesh;

        public Material Material { get; } = material;

        public Aabb? Bounds { get; } = bounds;

        /// <summary>Sends the mesh to the GPU unless it is there already; true when it went now.</summary>
        public bool Upload()
        {
            if (_uploaded)
            {
                return false;
            }
            Raylib.UploadMesh(ref _mesh, false);
            _uploaded = true;
            return true;
        }
    }

    /// <summary>How many batches not yet in view go to the GPU each frame after a scene's first.</summary>
    private const int UploadsPerFrame = 12;

    /// <summary>A box smaller than this every way is furniture-sized and goes whole into one block.</summary>
    private const float SmallBox = 8f;

    /// <summary>The side of the cells the floor plan is cut into to work out what the walls hide.</summary>
    private const float SightCell = 2.5f;

    /// <summary>The side of the floor blocks that small pieces are batched by.</summary>
    private const float BlockSize = 60f;

    private static int BlockOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / BlockSize) + 512) * 1024 + (int)MathF.Floor(p.Z / BlockSize) + 512;

    /// <summary>The world shader in one of its two variants, with its uniforms' locations.</summary>
    private readonly struct WorldShader
    {
        private readonly int _ambient;
        private readonly int _camera;
        private readonly int _fogColor;
        private readonly int _fogDensity;
        private readonly int _gloomStart;
        private readonly int _gloomEnd;
        private readonly int _alphaCutoff;
        private readonly int _glow;

        private WorldShader(Shader shader)
        {
            Shader = shader;
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _camera = Raylib.GetShaderLocation(shader, "cameraPosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            _gloomStart = Raylib.GetShaderLocation(shader, "gloomStart");
            _gloomEnd = Raylib.GetShaderLocation(shader, "gloomEnd");
            _alphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
            _glow = Raylib.GetShaderLocation(shader, "glow");
        }

        /// <summary>Whether what is drawn next glows (1) or is lit like the rest (0); the cut-out variant only.</summary>
        public void SetGlow(float glow) => Raylib.SetShaderValue(Shader, _glow, &glow, ShaderUniformDataType.Float);

        public Shader Shader { get; }

        /// <summary>Builds the variant that <paramref name="define"/> (if any) picks out of both stages.</summary>
        public static WorldShader Load(string vs, string fs, string? define)
        {
            if (define is not null)
            {
                vs = Define(vs, define);
                fs = Define(fs, define);
            }
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(shader))
            {
                // Drawing with a shader that failed to build takes the whole process down; name the file instead.
                throw new InvalidDataException("damaged asset: shaders/world.vs or shaders/world.fs does not compile");
            }
            return new WorldShader(shader);
        }

        /// <summary>The source with a define right after its version line.</summary>
        private static string Define(string source, string define)
        {
            int line = source.IndexOf('\n', StringComparison.Ordinal) + 1;
            return source[..line] + "#define " + define + "\n" + source[line..];
        }

        public void Set(Vector3 ambient, Vector3 camera, Vector3 fogColor, float fogDensity, float gloomStart, float gloomEnd, float cutoff)
        {
            Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _camera, &camera, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogDensity, &fogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _gloomStart, &gloomStart, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _gloomEnd, &gloomEnd, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _alphaCutoff, &cutoff, ShaderUniformDataType.Float);
        }
    }
}
