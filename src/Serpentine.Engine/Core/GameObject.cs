/*
 * Keeps one scene node's components and connects the node to its runtime. A new object joins a
 * scene at once, and components are then attached one by one, behaviours also being reported to
 * the runtime's lifecycle. Changes of activation and destruction are passed on to that lifecycle,
 * and searches across scenes to the runtime's scenes; component queries are answered here by
 * walking the component list and the transform tree. Destruction is only queued, so queries skip
 * what is marked destroyed but still find what is merely waiting.
 */
using System.Diagnostics.CodeAnalysis;
using Serpentine.Engine.Scenes;

namespace Serpentine.Engine.Core;

/// <summary>A named, tagged node of the scene with a transform and components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// In order of adding, with the transform put in first by the constructor. Single lookups
    /// return the earliest match, so this order decides which of several wins.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>
    /// Needs a current runtime, and takes it for the object's whole life.
    /// </summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current)
    {
    }

    [RequiresUnreferencedCode("Makes each component by reflection from its type; a trimmed build may lack the constructor. Use AddComponent<T>.")]
    public GameObject(string name, params Type[] components)
        : this(name, Runtime.Current)
    {
        // The object is already active in its scene here, so each component is fully attached
        // before the next one is created. One that looks for a later type in OnAttached will not
        // find it yet.
        foreach (var t in components)
        {
            AddComponent(t);
        }
    }

    private GameObject(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        Transform = new Transform();
        // Attached by hand before it is listed, because a component's GameObject property throws
        // until it has an owner. The transform does not go through AttachComponent and so gets no
        // OnAttached call here.
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = runtime.Scenes.SceneForNewObjects;
        Scene.Add(this);
        // A new object has no parent yet, so its own active state decides alone.
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    internal Runtime Runtime { get; }

    /// <summary>
    /// The object's own switch. It can be true while ActiveInHierarchy is false, when a parent is
    /// inactive.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set by <see cref="Destroy(GameObject)"/>; the object lives on until the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive and not queued for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;

    internal List<Component> ComponentList => _components;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Repeating the current state does nothing, so no callbacks come from it. An object that is
    /// only waiting for destruction can still be switched.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    internal void OnParentChanged()
    {
        if (IsDestroyed)
        {
            return;
        }

        var parent = Transform.Parent;
        // A child must live in its parent's scene, so the whole subtree moves along. An object
        // that loses its parent stays in the scene it is in.
        if (parent != null && parent.GameObject.Scene != Scene)
        {
            Runtime.Scenes.MoveSubtree(this, parent.GameObject.Scene);
        }

        // Needed even without a change of scene: the new parent may be inactive where the old one
        // was active, or the other way round.
        Runtime.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        // A transform is refused because each object already has its own from the constructor.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        }

        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{Name}'");
        }

        // The owner is set and the component listed before OnAttached, so that hook can use its
        // object and find its siblings. The lifecycle hears of a behaviour last, which keeps
        // OnAttached ahead of the behaviour callbacks.
        c.Attach(this);
        _components.Add(c);
        c.InvokeOnAttached();
        if (c is Behaviour b)
        {
            Runtime.Lifecycle.OnBehaviourAdded(b);
        }
    }

    /// <summary>
    /// T is only required to be a reference type, so an interface works too and matches the first
    /// component that implements it.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The result is null when the method returns false, despite the non-nullable out type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets the search through children gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object makes everything below it inactive, so the whole branch can be
        // skipped.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // Own components come before those of the children, each child's subtree being finished
        // before the next child.
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                // Climbs on instead of giving up, because an inactive object can have active
                // ancestors: from a hidden button the search still reaches its visible panel.
                continue;
            }

            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.Runtime.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Queues a component for removal at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            // Every object relies on its transform for parent and children, so it cannot be
            // removed alone.
            throw new InvalidOperationException("a transform goes with its object; destroy the object instead");
        }

        component.GameObject.Runtime.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime.Scenes.MarkPersistent(obj);

    /// <summary>The first active object with this name, in any loaded scene.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindByName(name);

    /// <summary>
    /// The searches ask the current runtime, whereas destroying or keeping an object goes through
    /// the runtime that object was created in.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllByTag(tag);

    public static T? FindObjectOfType<T>()
        where T : class => Runtime.Current.Scenes.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>()
        where T : class => Runtime.Current.Scenes.FindObjectsOfType<T>();

    public override string ToString() => $"GameObject '{Name}'";
}
