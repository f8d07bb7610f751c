namespace Serpentine.Engine.UI;

/// <summary>
/// A list of parameterless listeners, called in the order they were added. Adding or
/// removing listeners while it is raised takes effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();
    private int _count;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_count + 1];
        Array.Copy(_listeners, next, _count);
        next[_count] = listener;
        _listeners = next;
        _count++;
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_listeners[i].Equals(listener))
            {
                var next = new Action[_count - 1];
                Array.Copy(_listeners, next, i);
                Array.Copy(_listeners, i + 1, next, i, _count - i - 1);
                _listeners = next;
                _count--;
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        _listeners = Array.Empty<Action>();
        _count = 0;
    }

    public void Invoke()
    {
        // A snapshot: the array is replaced, never changed, when listeners come and go.
        var list = _listeners;
        for (var i = 0; i < list.Length; i++)
        {
            list[i]();
        }
    }
}
