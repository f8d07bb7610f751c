using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Generated meshes by key, each built the first time it is asked for and shared by every
/// level after that (a mesh is never changed once built, so one copy serves every runtime).
/// Each can give its data back once the screen holds a copy, and is built again when read.
/// </summary>
internal static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                mesh = Mesh.Releasable(build);
                Meshes[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A key part for a size, rounded to a hundredth so near-equal sizes share a mesh.</summary>
    public static string Size(float value) => MathF.Round(value * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Count
    {
        get
        {
            lock (Meshes)
            {
                return Meshes.Count;
            }
        }
    }
}
