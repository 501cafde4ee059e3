using Chalkdust.Engine;
using Raylib_cs;

namespace Chalkdust.Backend;

/// <summary>
/// Meshes of one revision of a scene's static geometry, filled in but not uploaded, and what hides what in it:
/// what <see cref="BuildingLayout"/> hands the <see cref="WorldRenderer"/>, which turns each piece into a batch.
/// </summary>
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
