/*
 * Checks that a runtime's RenderRegistry lists a component exactly while it is enabled on an
 * object that is active together with its parents. The tests create a HeadlessHost first, take the
 * registry of its runtime, and then build objects, which join the runtime of the latest host
 * without being handed it. Changes made through Enabled or SetActive show in the registry at once,
 * while destruction shows only after a Step. Listed is the shared probe: it searches the three
 * lists by reference and also fails when a component is listed twice.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>
/// Objects find their runtime through shared state, so these classes share one xUnit collection,
/// whose tests do not run in parallel. A host made by another test in between would otherwise take
/// over the new objects.
/// </summary>
[Collection("Runtime")]
public sealed class RenderRegistryTests
{
    public static TheoryData<string> Kinds => new() { "mesh", "trail", "particles", "camera", "light" };

    /// <summary>
    /// A name added to Kinds needs an arm here too, or its case throws before anything is checked.
    /// </summary>
    private static Behaviour Add(GameObject go, string kind) => kind switch
    {
        "mesh" => go.AddComponent<MeshRenderer>(),
        "trail" => go.AddComponent<TrailRenderer>(),
        "particles" => go.AddComponent<ParticleSystem>(),
        "camera" => go.AddComponent<Camera>(),
        "light" => go.AddComponent<Light>(),
        _ => throw new ArgumentException(kind),
    };

    private static bool Listed(RenderRegistry registry, Behaviour b)
    {
        var count = 0;
        count += Count(registry.Renderers, b);
        count += Count(registry.Cameras, b);
        count += Count(registry.Lights, b);
        // The sum runs over all three lists, so this catches a component added twice to one list
        // as well as one filed under two lists.
        Assert.True(count <= 1, $"{b} is listed {count} times");
        return count == 1;
    }

    private static int Count<T>(IReadOnlyList<T> list, Behaviour b)
        where T : class
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], b))
            {
                n++;
            }
        }

        return n;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Listed_exactly_while_enabled_on_an_active_object(string kind)
    {
        var host = new HeadlessHost();
        var registry = RenderRegistry.For(host.Runtime);
        var parent = new GameObject("parent");
        var go = new GameObject("thing");
        go.Transform.SetParent(parent.Transform);
        var b = Add(go, kind);
        Assert.True(Listed(registry, b));

        b.Enabled = false;
        Assert.False(Listed(registry, b));
        b.Enabled = true;
        // The repeated assignment is deliberate: if enabling an enabled component added it again,
        // Listed would count 2 and fail.
        b.Enabled = true;
        Assert.True(Listed(registry, b));

        // The component itself stays enabled here; only an ancestor changes, so the registry has
        // to follow the active state of the whole hierarchy.
        parent.SetActive(false);
        Assert.False(Listed(registry, b));
        parent.SetActive(true);
        Assert.True(Listed(registry, b));

        GameObject.Destroy(parent);
        Assert.True(Listed(registry, b)); // destruction waits for the end of the frame
        host.Step();
        Assert.False(Listed(registry, b));
    }

    [Fact]
    public void Removing_from_the_middle_keeps_the_others_listed_and_removable()
    {
        var host = new HeadlessHost();
        var registry = RenderRegistry.For(host.Runtime);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            renderers.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        }

        // Take them out in an order that moves entries around, then check every survivor each time.
        foreach (var gone in new[] { 1, 5, 0, 3 })
        {
            renderers[gone].Enabled = false;
            for (var i = 0; i < renderers.Count; i++)
            {
                Assert.Equal(renderers[i].Enabled, Listed(registry, renderers[i]));
            }
        }

        // Indexes 1, 5, 0 and 3 are out, so only 2 and 4 remain.
        Assert.Equal(2, registry.Renderers.Count);
        // One comes back and another leaves, so the count stays 2 but the members become 3 and 4.
        renderers[3].Enabled = true;
        renderers[2].GameObject.SetActive(false);
        Assert.Equal(2, registry.Renderers.Count);
        Assert.True(Listed(registry, renderers[3]));
        Assert.True(Listed(registry, renderers[4]));
    }

    [Fact]
    public void Each_runtime_has_its_own_registry_and_an_object_built_inactive_joins_when_shown()
    {
        var first = new HeadlessHost();
        var firstRegistry = RenderRegistry.For(first.Runtime);
        Assert.Same(firstRegistry, RenderRegistry.For(first.Runtime));
        Assert.Same(firstRegistry, first.Runtime.FindService<RenderRegistry>());
        // Has to be built before the second host exists, because it belongs to whichever runtime
        // is current at that moment.
        _ = new GameObject("a").AddComponent<MeshRenderer>();

        var second = new HeadlessHost();
        var secondRegistry = RenderRegistry.For(second.Runtime);
        Assert.NotSame(firstRegistry, secondRegistry);
        Assert.Empty(secondRegistry.Renderers);

        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var light = hidden.AddComponent<Light>();
        Assert.Empty(secondRegistry.Lights);
        hidden.SetActive(true);
        Assert.Same(light, Assert.Single(secondRegistry.Lights));
        // The first registry still holds its renderer, so starting a second runtime neither
        // cleared nor moved it.
        Assert.Single(firstRegistry.Renderers);
    }
}
