namespace Serpentine.Engine.Core;

/// <summary>A piece of an object. Plain components hold data; behaviours also take part in the frame.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the component was removed or its object destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void InvokeOnAttached() => OnAttached();

    internal void InvokeOnDetached() => OnDetached();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called when the component is added, before any behaviour callback. For set-up of plain components.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is destroyed, after any behaviour callback.</summary>
    protected virtual void OnDetached()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
