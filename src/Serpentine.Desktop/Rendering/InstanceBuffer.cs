/*
 * Gathers per-instance data in a growing CPU array, copies it to one GPU vertex buffer, and points
 * vertex attributes at a chosen run of it. A frame goes Clear, Add for each instance, Upload once,
 * then BindTo per batch with the index Add returned for its first instance. Upload may replace the
 * buffer, so attributes bound before it can refer to a freed one.
 */
using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>The frame's instance data for batched meshes: filled, uploaded once, then bound per batch.</summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private GpuInstance[] _data = new GpuInstance[512];
    private uint _vbo;
    /// <summary>
    /// Counted in instances, not bytes; 0 while no buffer exists, so the first non-empty Upload
    /// allocates.
    /// </summary>
    private int _gpuCapacity;

    public int Count { get; private set; }

    /// <summary>The frame's instances so far.</summary>
    public ReadOnlySpan<GpuInstance> Items => _data.AsSpan(0, Count);

    public uint Id => _vbo;

    /// <summary>
    /// Keeps the array and the GPU buffer for reuse.
    /// </summary>
    public void Clear() => Count = 0;

    public int Add(in GpuInstance instance)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        _data[Count] = instance;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        fixed (GpuInstance* p = _data)
        {
            if (Count > _gpuCapacity)
            {
                if (_vbo != 0)
                {
                    Rlgl.UnloadVertexBuffer(_vbo);
                }

                // Sized to the whole array, not Count: 513 instances allocate room for 1024, so
                // later frames up to that only update.
                _gpuCapacity = _data.Length;
                _vbo = Rlgl.LoadVertexBuffer(p, _gpuCapacity * GpuInstance.Stride, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, p, Count * GpuInstance.Stride, 0);
            }
        }
    }

    /// <summary>
    /// Points the instance attributes of the bound vertex array at instances from
    /// <paramref name="first"/> on, advancing once per instance.
    /// </summary>
    public void BindTo(int first)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        // Starting the attributes at this byte offset makes the draw's instance 0 read element
        // first.
        var offset = first * GpuInstance.Stride;
        for (uint column = 0; column < 4; column++)
        {
            var location = GpuInstance.ModelLocation + column;
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, GpuInstance.Stride, offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }

        Rlgl.SetVertexAttribute(GpuInstance.ColorLocation, 4, Rlgl.FLOAT, false, GpuInstance.Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor(GpuInstance.ColorLocation, 1);
        Rlgl.EnableVertexAttribute(GpuInstance.ColorLocation);
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
            // With capacity back at 0, a second Dispose does nothing and a later Upload allocates
            // afresh.
            _gpuCapacity = 0;
        }
    }
}
