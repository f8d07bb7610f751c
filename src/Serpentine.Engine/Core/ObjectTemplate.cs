using System.Numerics;

namespace Serpentine.Engine.Core;

/// <summary>
/// A named builder that makes a fresh object graph. Content is code and data, so making
/// an object "from a template" calls the builder; there is no generic deep clone.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> _build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the template's graph; creation callbacks run once the whole graph exists.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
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

            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    public GameObject Instantiate(Transform? parent = null)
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

            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    public override string ToString() => $"template '{Name}'";
}
