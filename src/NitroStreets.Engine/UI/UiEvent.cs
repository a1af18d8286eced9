namespace NitroStreets.Engine.UI;

/// <summary>Handlers a UI widget calls, in the order they were added.</summary>
public sealed class UiEvent
{
    List<Action> _listeners = new();

    /// <summary>Number of handlers.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a handler; the same handler added twice runs twice.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _listeners.Add(handler);
    }

    /// <summary>Removes the first occurrence of a handler.</summary>
    public void RemoveListener(Action handler) => _listeners.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    // each handler runs on its own: one that throws is reported once and the rest still run
    internal void Invoke(Component owner, string what)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e)
            {
                var rt = owner.SceneObject?.Runtime;
                if (rt == null) throw;
                rt.ReportHookError(owner, what, e);
            }
        }
    }

    internal UiEvent Copy() => new() { _listeners = new List<Action>(_listeners) };
}
