namespace Serpentine.Engine.Rendering;

/// <summary>A shader by name. The game uses "Standard", "Unlit/Color" and "Unlit/Texture".</summary>
public sealed class Shader
{
    public const string Standard = "Standard";
    public const string UnlitColor = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";

    /// <summary>Alpha-blended, unlit, textured; for particles, trails and interface meshes.</summary>
    public const string UnlitTransparent = "Unlit/Transparent";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal)
    {
        [Standard] = new Shader(Standard, lit: true, transparent: false),
        [UnlitColor] = new Shader(UnlitColor, lit: false, transparent: false),
        [UnlitTexture] = new Shader(UnlitTexture, lit: false, transparent: false),
        [UnlitTransparent] = new Shader(UnlitTransparent, lit: false, transparent: true),
    };

    private Shader(string name, bool lit, bool transparent)
    {
        Name = name;
        IsLit = lit;
        IsTransparent = transparent;
    }

    public string Name { get; }

    public bool IsLit { get; }

    public bool IsTransparent { get; }

    /// <summary>The shader with this name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.TryGetValue(name, out var s) ? s : null;
}
