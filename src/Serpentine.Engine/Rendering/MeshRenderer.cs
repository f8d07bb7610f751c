namespace Serpentine.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    public bool CastShadows { get; set; } = true;
}
