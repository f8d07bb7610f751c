using System.Numerics;

namespace Serpentine.Engine.Core;

/// <summary>
/// A named builder that makes a fresh object graph. Content is code and data, so making
/// an object "from a template" calls the builder; there is no generic deep clone.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> _build;
    private readonly Action? _prepare;

    /// <param name="prepare">Builds the plain data the template's objects share (meshes, textures), thread-safely; null when it has none.</param>
    public ObjectTemplate(string name, Func<GameObject> build, Action? prepare = null)
    {
        Name = name;
        _build = build;
        _prepare = prepare;
    }

    public string Name { get; }

    /// <summary>
    /// Builds ahead, on any thread, the data the template's objects share, so the first
    /// <see cref="Instantiate(Transform?)"/> only makes objects. Makes no object itself.
    /// </summary>
    public void Prepare() => _prepare?.Invoke();

    /// <summary>Builds the template's graph; creation callbacks run once the whole graph exists.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, (position, rotation));

    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>The graph, parented and, when given a pose, placed, all before its creation callbacks run.</summary>
    private GameObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            var root = _build();
            if (parent != null)
            {
                root.Transform.SetParent(parent, false);
            }

            if (pose is { } p)
            {
                root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    public override string ToString() => $"template '{Name}'";
}
