namespace Chalkdust.Engine;

/// <summary>
/// A named surface look: a colour and an optional picture. Materials are values shared by every renderer
/// that uses them; to change how one renderer looks, give it another material.
/// </summary>
public sealed class Material
{
    /// <summary>Describes a material.</summary>
    public Material(string name, Color? color = null, string? picture = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Picture = picture;
    }

    /// <summary>The material's name; renderers and data files refer to it by this.</summary>
    public string Name { get; }

    /// <summary>The surface colour (the picture's tint when there is one).</summary>
    public Color Color { get; }

    /// <summary>The picture's asset name (a path under assets/pictures without extension), or null.</summary>
    public string? Picture { get; }

    /// <summary>"name (Material)".</summary>
    public override string ToString() => Name + " (Material)";
}

/// <summary>Materials by name, for scenes and data files that name them.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>How many materials are known.</summary>
    public int Count => _byName.Count;

    /// <summary>Adds (or replaces) a material under its name.</summary>
    public Material Add(Material material)
    {
        _byName[material.Name] = material;
        return material;
    }

    /// <summary>The material of that name, or null.</summary>
    public Material? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The material of that name; an unknown name throws, naming it.</summary>
    public Material Get(string name) =>
        _byName.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException("no material named \"" + name + "\"");
}
