namespace Skyflop.Platform.UI;

/// <summary>
/// A list of handlers that code adds to and raises (a button's click, a panel's show and hide). Raising
/// allocates nothing; handlers added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action[] handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => handlers.Length;

    /// <summary>Adds a handler; the same handler added twice runs twice.</summary>
    public void AddListener(Action handler) => HandlerArray.Add(ref handlers, handler);

    /// <summary>Removes the last added copy of a handler; nothing happens when it is not there.</summary>
    public void RemoveListener(Action handler) => HandlerArray.Remove(ref handlers, handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = [];

    /// <summary>Runs the handlers in the order they were added.</summary>
    public void Invoke()
    {
        var current = handlers;
        for (var i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>A separate list with the same handlers, for a copied object.</summary>
    public UiEvent Copy() => new() { handlers = handlers };
}
