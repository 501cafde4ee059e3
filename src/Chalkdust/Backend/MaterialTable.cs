using System.Text.Json;
using Chalkdust.Engine;

namespace Chalkdust.Backend;

/// <summary>One entry of the material table: a picture tiled over world surfaces, or a flat colour.</summary>
/// <param name="Name">Its name in the table.</param>
/// <param name="Picture">The picture under assets/pictures, or null for a flat colour.</param>
/// <param name="Tile">How many world units one repeat of the picture covers.</param>
/// <param name="Tint">The colour the picture is multiplied by.</param>
/// <param name="Glow">True for a light panel: it lights what is round it and shows at full brightness itself.</param>
internal sealed record MaterialInfo(string Name, string? Picture, float Tile, Engine.Color Tint, bool Glow = false);

/// <summary>The world's materials by name, read from assets/materials.json.</summary>
internal sealed class MaterialTable
{
    /// <summary>The table's file under the assets folder.</summary>
    public const string FileName = "materials.json";

    private readonly Dictionary<string, MaterialInfo> _materials = new(StringComparer.Ordinal);

    private MaterialTable()
    {
    }

    public static MaterialTable Load(AssetFolder assets)
    {
        var table = new MaterialTable();
        string path = assets.File(FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var entry in doc.RootElement.GetProperty("materials").EnumerateObject())
            {
                var v = entry.Value;
                string? picture = v.TryGetProperty("picture", out var p) ? p.GetString() : null;
                if (picture is not null && !AssetFolder.IsInside(picture))
                {
                    throw new InvalidDataException("damaged asset: " + FileName + " (material \"" + entry.Name + "\": its picture "
                        + AssetFolder.Outside(picture) + ")");
                }
                float tile = v.TryGetProperty("tile", out var t) ? t.GetSingle() : 10f;
                var tint = v.TryGetProperty("tint", out var c) ? Engine.Color.Parse(c.GetString()!) : Engine.Color.White;
                bool glow = v.TryGetProperty("light", out var l) && l.GetBoolean();
                table._materials[entry.Name] = new MaterialInfo(entry.Name, picture, tile, tint, glow);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException("damaged asset: " + FileName + " (" + e.Message + ")", e);
        }
        return table;
    }

    /// <summary>Every picture a material tiles, once each.</summary>
    public IEnumerable<string> Pictures
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in _materials.Values)
            {
                if (m.Picture is { } picture && seen.Add(picture))
                {
                    yield return picture;
                }
            }
        }
    }

    /// <summary>The material of that name; an unknown name draws as a loud magenta so it is noticed.</summary>
    public MaterialInfo Get(string name) =>
        _materials.TryGetValue(name, out var m) ? m : new MaterialInfo(name, null, 10f, new Engine.Color(255, 0, 255));
}
