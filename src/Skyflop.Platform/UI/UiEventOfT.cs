namespace Skyflop.Platform.UI;

/// <summary>A list of handlers that receive a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => handlers.Length;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler) => HandlerArray.Add(ref handlers, handler);

    /// <summary>Removes the last added copy of a handler.</summary>
    public void RemoveListener(Action<T> handler) => HandlerArray.Remove(ref handlers, handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = [];

    /// <summary>Runs the handlers in the order they were added.</summary>
    public void Invoke(T value)
    {
        var current = handlers;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }

    /// <summary>A separate list with the same handlers, for a copied object.</summary>
    public UiEvent<T> Copy() => new() { handlers = handlers };
}
