/*
 * Keeps a scene's objects in one ordered list, which SceneManager searches, moves objects between
 * and walks root by root on unload.
 */
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Scenes;

/// <summary>A named set of objects, loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// A scene built in steps has this set false until its activation; unloading clears it.
    /// </summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ObjectCount => _objects.Count;

    internal void Add(GameObject go) => _objects.Add(go);

    internal void Remove(GameObject go)
    {
        // Searching from the end reaches the latest additions first; an absent object gives -1 and
        // is ignored.
        var i = _objects.LastIndexOf(go);
        if (i >= 0)
        {
            _objects.RemoveAt(i);
        }
    }

    /// <summary>The objects with no parent, in creation order.</summary>
    public List<GameObject> GetRootObjects()
    {
        // A separate list lets an unload destroy roots while looping over the result.
        var roots = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go.Transform.Parent == null)
            {
                roots.Add(go);
            }
        }

        return roots;
    }

    public override string ToString() => $"Scene '{Name}'";
}
