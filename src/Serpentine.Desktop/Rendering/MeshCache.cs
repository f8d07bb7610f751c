using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// GPU copies of game meshes: uploaded on first draw, again only when the mesh's version
/// changed, and freed when a mesh has not been drawn for a while (its level is gone).
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames without a draw after which a mesh's GPU copy is freed.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();

    public int Count => _meshes.Count;

    /// <summary>Uploads since start, for tests and diagnostics.</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }

            gpu.Dispose();
        }

        gpu = GpuMesh.Prepare(mesh);
        gpu.LastUsedFrame = frame;
        _meshes[mesh] = gpu;
        Uploads++;
        return gpu;
    }

    /// <summary>Counts the mesh's GPU copy, if it has one, as used now, without uploading anything.</summary>
    public void Keep(Mesh mesh, long frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsedFrame = frame;
        }
    }

    /// <summary>Frees meshes not drawn in the last <see cref="IdleFrames"/> frames.</summary>
    public void Sweep(long frame)
    {
        foreach (var pair in _meshes)
        {
            if (frame - pair.Value.LastUsedFrame > IdleFrames)
            {
                _evict.Add(pair.Key);
            }
        }

        foreach (var mesh in _evict)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
    }
}
