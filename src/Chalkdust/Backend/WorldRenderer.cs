using System.Numerics;
using Chalkdust.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Chalkdust.Backend;

/// <summary>
/// Draws the 3D world through the main camera each frame. The building comes as the batches
/// <see cref="BuildingLayout"/> lays out (taken over from a <see cref="LaidGeometry"/>, sent to the GPU when first
/// in view and a few more each frame); those out of the view or behind the walls are left out and the rest drawn
/// nearest first. Then come the scene's meshes, sprites and particles, all through the <see cref="WorldShader"/>
/// variants with the scene's light and fog set on them. World space is left-handed; everything is mapped to
/// raylib's right-handed space by negating z here (<see cref="Map"/> and the mirror in model matrices) and
/// nowhere else.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly Textures _textures;
    private readonly MaterialTable _materials;
    private readonly WorldShader _shader;
    private readonly SkyDome _sky;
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
    private Material _batchMaterial;
    private readonly ShapeBatch _batch = new();

    /// <summary>The see-through shapes' batch, drawn after the solid one from buffers of its own.</summary>
    private readonly ShapeBatch _clearBatch = new();
    private readonly ShapeBatch.Shape _cubeShape;
    private readonly Ball _sphereShape;
    private readonly Ball _roughSphereShape;
    private readonly ShapeBatch.Shape _cylinderShape;
    private readonly ShapeBatch.Shape _tubeShape;
    private readonly ShapeBatch.Shape _quadShape;

    /// <summary>The vertical size on screen, in pixels, below which a sphere is drawn from the rough one.</summary>
    private const float RoughSpherePixels = 56f;

    /// <summary>This frame's light and fog, as set on the shaders.</summary>
    private (Vector3 Ambient, Vector3 Camera, Vector3 FogColor, float FogDensity, float GloomStart, float GloomEnd) _light;

    /// <summary>What turns a size at a distance into pixels on screen this frame: the focal length in pixels.</summary>
    private float _focalPixels;
    private StaticGeometry? _built;
    private int _builtRevision = -1;
    private LaidGeometry? _laidAhead;

    public WorldRenderer(AssetFolder assets, Textures textures, MaterialTable materials)
    {
        _textures = textures;
        _materials = materials;
        _shader = new WorldShader(assets);
        _sky = new SkyDome(textures);
        var image = Raylib.GenImageColor(4, 4, RColor.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);

        _cube = BuildingLayout.UnitBox();
        _sphere = Raylib.GenMeshSphere(0.5f, 12, 16);
        _cylinder = CenteredCylinder();
        _quad = UnitQuad();
        _dynamicMaterial = Raylib.LoadMaterialDefault();
        _dynamicMaterial.Shader = _shader.Cutout.Shader;
        _batchMaterial = Raylib.LoadMaterialDefault();
        _batchMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _cubeShape = ShapeBatch.Shape.Of(_cube);
        _sphereShape = Ball.Of(_sphere);
        var rough = Raylib.GenMeshSphere(0.5f, 8, 10);
        _roughSphereShape = Ball.Of(rough);
        Raylib.UnloadMesh(rough);
        // raylib's own shapes face out in its space; the mirror that places ours in it would turn them inside out.
        _cylinderShape = ShapeBatch.Shape.Prism(ShapeBatch.Shape.Of(_cylinder, turned: true));
        // A capsule's body needs no caps: its round ends close it.
        _tubeShape = _cylinderShape.Part(static (a, b, c) => !(a.Y == b.Y && b.Y == c.Y));
        _quadShape = ShapeBatch.Shape.Of(_quad).TwoSided();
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
        var geometry = BuildingLayout.Find(scene);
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
        var building = _shader.Building(lighting.FogEnabled);
        building.Set(ambient, cam, fogColor, fogDensity, gloomStart, gloomEnd, 0.5f);
        _shader.Cutout.Set(ambient, cam, fogColor, fogDensity, gloomStart, gloomEnd, 0.5f);
        _light = (ambient, cam, fogColor, fogDensity, gloomStart, gloomEnd);

        int screenHeight = Raylib.GetScreenHeight();
        float aspect = screenHeight > 0 ? Raylib.GetScreenWidth() / (float)screenHeight : 1f;
        var frustum = ViewFrustum.Of(camera, aspect);
        _focalPixels = screenHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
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
        bool seeThrough = DrawMeshes(scene, position, seeThrough: false);
        DrawSprites(scene);
        // The sky behind the solid world, then whatever is drawn see-through over both.
        _sky.Draw(lighting, camera, cam, frustum, _sight);
        if (seeThrough)
        {
            DrawSeeThrough(scene, position);
        }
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

    /// <summary>How much of its colour a see-through mesh keeps.</summary>
    private const float SeeThroughAlpha = 0.4f;

    /// <summary>
    /// The see-through meshes, over everything solid: every pixel of them blends, none is thrown away, and they
    /// leave the depth as it was, so that what they stand in front of shows through all of their parts.
    /// </summary>
    private void DrawSeeThrough(Scene scene, Vector3 eye)
    {
        _shader.Cutout.SetAlphaCutoff(0f);
        Rlgl.DisableDepthMask();
        DrawMeshes(scene, eye, seeThrough: true);
        Rlgl.EnableDepthMask();
        _shader.Cutout.SetAlphaCutoff(0.5f);
    }

    /// <summary>
    /// The scene's solid meshes, or its see-through ones: plain-coloured ones go into the frame's
    /// <see cref="ShapeBatch"/> of their pass, drawn at the end in one call (a few for a crowd); pictured or
    /// glowing ones, and solid ones not fully opaque, are drawn one by one. True when a see-through one was left out.
    /// </summary>
    private bool DrawMeshes(Scene scene, Vector3 eye, bool seeThrough)
    {
        var meshes = scene.All<MeshRenderer>();
        bool glowing = false;
        bool leftOut = false;
        _shader.Cutout.SetGlow(0f);
        var batch = seeThrough ? _clearBatch : _batch;
        batch.Begin();
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            // What the main camera did not see at the end of the step (just now) is not drawn, nor what stands
            // behind the walls (the game goes on counting that as seen: only the picture leaves it out).
            if (!r.IsVisible || r.Color.A == 0 || Hidden(r))
            {
                continue;
            }
            if (r.SeeThrough != seeThrough)
            {
                leftOut |= r.SeeThrough;
                continue;
            }
            var t = r.Transform;
            var scale = t.LossyScale;
            var rotation = t.Rotation;
            var center = t.Position + Vector3.Transform(r.Center * scale, rotation);
            var size = r.Size * scale;
            var info = r.Material is null ? null : _materials.Get(r.Material);
            bool glow = info is not null && info.Glow;
            var tint = r.Color;
            if (info is not null)
            {
                tint *= info.Tint;
            }
            if (seeThrough)
            {
                tint = tint.WithAlpha((byte)(tint.A * SeeThroughAlpha));
            }
            // A mirrored pose (a negative scale) would turn a batched or culled shape inside out: it is drawn on its
            // own, both sides.
            bool mirrored = scale.X * scale.Y * scale.Z <= 0f;
            if (info?.Picture is null && !glow && (tint.A == 255 || seeThrough) && !mirrored)
            {
                Gather(batch, r.Shape, center, rotation, size, new RColor(tint.R, tint.G, tint.B, tint.A), eye);
                continue;
            }
            if (glow != glowing)
            {
                glowing = glow;
                _shader.Cutout.SetGlow(glow ? 1f : 0f);
            }
            var texture = info?.Picture is null ? _white : _textures.Get(info.Picture);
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
                    // A solid box's far faces are hidden by its near ones, but a picture with clear parts (a door's
                    // edge, the air round a cut-out prop) would show them through it: only its near faces are drawn.
                    bool nearFaces = r.Shape == PrimitiveShape.Box && !seeThrough && !mirrored;
                    if (nearFaces)
                    {
                        Rlgl.EnableBackfaceCulling();
                    }
                    Raylib.DrawMesh(mesh, _dynamicMaterial, Model(center, rotation, size));
                    if (nearFaces)
                    {
                        Rlgl.DisableBackfaceCulling();
                    }
                    DrawCalls++;
                    Triangles += mesh.TriangleCount;
                    break;
            }
        }
        if (!batch.IsEmpty)
        {
            // Built the first time a scene has plain shapes, so a start on a menu compiles one shader fewer.
            var opaque = _shader.Opaque;
            opaque.Set(_light.Ambient, _light.Camera, _light.FogColor, _light.FogDensity, _light.GloomStart, _light.GloomEnd, 0.5f);
            opaque.SetGlow(0f);
            _batchMaterial.Shader = opaque.Shader;
            Rlgl.DrawRenderBatchActive();
            // Solid shapes show only their faces turned to the eye; see-through ones show their far side
            // through the near one, as a shape drawn on its own does.
            if (!seeThrough)
            {
                Rlgl.EnableBackfaceCulling();
            }
            batch.Draw(_batchMaterial);
            Rlgl.DisableBackfaceCulling();
        }
        DrawCalls += batch.DrawCalls;
        Triangles += batch.Triangles;
        return leftOut;
    }

    /// <summary>A plain-coloured shape into one of the frame's batches, placed as <see cref="Model"/> places a drawn one.</summary>
    private void Gather(ShapeBatch batch, PrimitiveShape shape, Vector3 center, Quaternion rotation, Vector3 size, RColor color, Vector3 eye)
    {
        switch (shape)
        {
            case PrimitiveShape.Capsule:
            {
                float width = MathF.Max(size.X, size.Z);
                float body = MathF.Max(0f, size.Y - width);
                var up = Vector3.Transform(Vector3.UnitY, rotation);
                var ends = new Vector3(size.X, width, size.Z);
                // Each end is the outer half of a ball: the inner half lies inside the body, never seen.
                var ball = BallFor(center, ends, eye);
                batch.Add(_tubeShape, Place(center, rotation, new Vector3(size.X, body, size.Z)), color);
                batch.Add(ball.Top, Place(center + up * (body / 2f), rotation, ends), color);
                batch.Add(ball.Bottom, Place(center - up * (body / 2f), rotation, ends), color);
                break;
            }
            case PrimitiveShape.Sphere:
                batch.Add(BallFor(center, size, eye).Whole, Place(center, rotation, size), color);
                break;
            case PrimitiveShape.Cylinder:
                batch.Add(_cylinderShape, Place(center, rotation, size), color);
                break;
            case PrimitiveShape.Quad:
                batch.Add(_quadShape, Place(center, rotation, size), color);
                break;
            default:
                batch.Add(_cubeShape, Place(center, rotation, size), color);
                break;
        }
    }

    /// <summary>
    /// The sphere a ball of that size at that place is drawn from: the rough one when it stands only a few dozen
    /// pixels tall on screen (a minion's fist across the courtyard), where its facets are too small to see.
    /// </summary>
    private Ball BallFor(Vector3 center, Vector3 size, Vector3 eye)
    {
        float distance = MathF.Max(0.01f, Vector3.Distance(center, eye));
        float pixels = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * _focalPixels / distance;
        return pixels < RoughSpherePixels ? _roughSphereShape : _sphereShape;
    }

    /// <summary>A ball for the batch, whole and as its upper and lower halves (a capsule's ends).</summary>
    private sealed record Ball(ShapeBatch.Shape Whole, ShapeBatch.Shape Top, ShapeBatch.Shape Bottom)
    {
        public static Ball Of(Mesh sphere)
        {
            var whole = ShapeBatch.Shape.Of(sphere, turned: true);
            const float Seam = -1e-4f;
            return new Ball(whole,
                whole.Part(static (a, b, c) => a.Y >= Seam && b.Y >= Seam && c.Y >= Seam),
                whole.Part(static (a, b, c) => a.Y <= -Seam && b.Y <= -Seam && c.Y <= -Seam));
        }
    }

    /// <summary>A pose as a matrix from shape space straight into raylib's world space (row vectors).</summary>
    private static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * Mirror;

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
        _shader.Cutout.SetGlow(0f);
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
        _batch.Dispose();
        _clearBatch.Dispose();
        _sky.Dispose();
        Raylib.MemFree(_batchMaterial.Maps);
        _shader.Dispose();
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
            laid = BuildingLayout.Lay(geometry, _materials);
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

    private Material MakeMaterial(string? picture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = _shader.Solid.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture is null ? _white : _textures.Get(picture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        return material;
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
}
