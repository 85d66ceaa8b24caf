namespace Skyflop.Platform.UI;

/// <summary>Copy-on-write handler arrays: raising reads a snapshot, so handlers may change the list meanwhile.</summary>
internal static class HandlerArray
{
    public static void Add<T>(ref T[] handlers, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers = [.. handlers, handler];
    }

    public static void Remove<T>(ref T[] handlers, T handler) where T : Delegate
    {
        var i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return;
        handlers = [.. handlers.AsSpan(0, i), .. handlers.AsSpan(i + 1)];
    }
}
