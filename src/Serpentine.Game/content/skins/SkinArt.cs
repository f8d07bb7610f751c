using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>A built skin: its model, its texture (the model's atlas) and its theme colour.</summary>
public sealed class SkinArt
{
    public SkinArt(int id, string name, Mesh mesh, Texture2D texture, Color themeColor)
    {
        Id = id;
        Name = name;
        Mesh = mesh;
        Texture = texture;
        ThemeColor = themeColor;
    }

    public int Id { get; }

    public string Name { get; }

    public Mesh Mesh { get; }

    public Texture2D Texture { get; }

    public Color ThemeColor { get; }
}
