using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Paths;

/// <summary>
/// Builds the road surface of a path into the mesh filter and renderer of its own object,
/// with an optional mesh collider. The settings come with each road; the mesh is rebuilt
/// only on <see cref="Rebuild"/>.
/// </summary>
public sealed class RoadMeshCreator : Component
{
    private VertexPath? _inOwnSpace;
    private MeshCollider? _collider;

    /// <summary>The path to follow; when unset, the path on this object or its nearest ancestor.</summary>
    public PathComponent? Path { get; set; }

    /// <summary>World units across the road.</summary>
    public float RoadWidth { get; set; } = 1f;

    public float Thickness { get; set; } = 0.15f;

    /// <summary>How far the road's top lies above the path, along the path's normal.</summary>
    public float HeightOffset { get; set; }

    /// <summary>Texture repeats per unit of road length.</summary>
    public float TextureTiling { get; set; } = 1f;

    public bool CreateCollider { get; set; }

    /// <summary>Given to the renderer as its shared material at each rebuild, when set.</summary>
    public Material? RoadMaterial { get; set; }

    /// <summary>The mesh of the last rebuild, or null before the first.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>The path actually used: <see cref="Path"/>, else the nearest one up the hierarchy.</summary>
    public PathComponent? ResolvePath() => Path is { IsDestroyed: false } ? Path : GetComponentInParent<PathComponent>(true);

    public void Rebuild()
    {
        var path = ResolvePath()
            ?? throw new InvalidOperationException($"the road mesh on '{Name}' has no path: set Path or put a PathComponent on it or above it");

        var source = path.LocalPath;
        if (path.Transform != Transform)
        {
            // The path lives in another object's space: carry its samples into ours.
            Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToOwn);
            var toOwn = path.Transform.LocalToWorldMatrix * worldToOwn;
            if (_inOwnSpace == null)
            {
                _inOwnSpace = VertexPath.Transformed(source, toOwn);
            }
            else
            {
                _inOwnSpace.SetTransformed(source, toOwn);
            }

            source = _inOwnSpace;
        }

        Mesh ??= new Mesh($"{Name} road");
        RoadMeshBuilder.Build(source, RoadWidth, Thickness, HeightOffset, TextureTiling, Mesh);

        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = Mesh;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (RoadMaterial != null)
        {
            renderer.SharedMaterial = RoadMaterial;
        }

        if (CreateCollider)
        {
            _collider = _collider is { IsDestroyed: false } ? _collider : GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
            _collider.SharedMesh = Mesh;
            _collider.Enabled = true;
        }
        else if (_collider is { IsDestroyed: false })
        {
            _collider.Enabled = false;
        }
    }
}
