using Serpentine.Engine.Core;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// The renderers, cameras and lights of one runtime that are enabled on active objects, so
/// the host can draw without walking the scenes. Components add themselves when enabled and
/// leave when disabled or destroyed. Removal swaps the last entry into the hole, so the order
/// of a list carries no meaning. Iterate by index: a foreach over the interface allocates.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Bumped whenever an entry joins or leaves any list.</summary>
    public int Version { get; private set; }

    /// <summary>The registry of <paramref name="runtime"/>, made and stored as its service on first use.</summary>
    public static RenderRegistry For(Runtime runtime)
    {
        var registry = runtime.FindService<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            runtime.SetService(registry);
        }

        return registry;
    }

    internal void Add(Renderer renderer) => Add(_renderers, renderer);

    internal void Remove(Renderer renderer) => Remove(_renderers, renderer);

    internal void Add(Camera camera) => Add(_cameras, camera);

    internal void Remove(Camera camera) => Remove(_cameras, camera);

    internal void Add(Light light) => Add(_lights, light);

    internal void Remove(Light light) => Remove(_lights, light);

    private void Add<T>(List<T> list, T item)
        where T : class, IRenderRegistrant
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }

        item.RegistrySlot = list.Count;
        list.Add(item);
        Version++;
    }

    private void Remove<T>(List<T> list, T item)
        where T : class, IRenderRegistrant
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
        {
            return;
        }

        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.RegistrySlot = slot;
        }

        list.RemoveAt(last);
        item.RegistrySlot = -1;
        Version++;
    }
}
