/*
 * Holds a shader and two tables keyed by property name, one for colours and one for textures. The
 * Color and MainTexture shortcuts go through the same getters and setters as named access, under
 * fixed keys. Setters raise Version, so a holder can spot a change by comparing numbers, and
 * reading an absent name gives white or null instead of failing.
 */
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// A shader with named colour and texture properties ("_Color", "_MainTex"). A renderer's
/// shared material is seen by every renderer that uses it; its own copy is not.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>
    /// Ordinal keys match exactly, so "_color" and "_Color" are separate entries.
    /// </summary>
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        // Written straight into the table, so Version stays 0 while HasProperty already reports
        // the colour.
        _colors[ColorProperty] = MathUtil.Color.White;
    }

    public Material(string shaderName, string name = "Material")
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"no shader named '{shaderName}'"), name)
    {
    }

    /// <summary>
    /// Copies the tables entry by entry, so setting a property on one material leaves the other
    /// alone; the shader and texture objects themselves stay shared. The copy's Version starts
    /// again at 0.
    /// </summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        RenderQueueTransparent = source.RenderQueueTransparent;
        foreach (var kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        foreach (var kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>Drawn after opaque things with alpha blending, whatever the shader.</summary>
    public bool RenderQueueTransparent { get; set; }

    public bool IsTransparent => RenderQueueTransparent || Shader.IsTransparent;

    /// <summary>Bumped at every property change.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : MathUtil.Color.White;

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    /// <summary>
    /// Tests for the key, not the value: a texture set to null still counts as present, though
    /// GetTexture returns null for it.
    /// </summary>
    public bool HasProperty(string property) => _colors.ContainsKey(property) || _textures.ContainsKey(property);

    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Texture2D? value)
    {
        _textures[property] = value;
        Version++;
    }

    public override string ToString() => $"Material '{Name}' ({Shader.Name})";
}
