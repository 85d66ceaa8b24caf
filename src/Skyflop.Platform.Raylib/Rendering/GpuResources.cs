namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes and textures, each kept only while its engine object lives. A scene
/// that unloads lets go of its meshes and textures, so a sweep after the switch frees their copies; a mesh the
/// next scene shares stays uploaded for as long as anything still holds it.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly List<(WeakReference<object> Owner, IDisposable Copy)> entries = [];

    /// <summary>Copies on the GPU now.</summary>
    public int Count => entries.Count;

    /// <summary>Keeps a copy for as long as its engine object lives.</summary>
    public void Add(object owner, IDisposable copy) => entries.Add((new WeakReference<object>(owner), copy));

    /// <summary>Frees one copy now (its engine object changed and got a new one).</summary>
    public void Free(IDisposable copy)
    {
        var at = entries.FindIndex(e => ReferenceEquals(e.Copy, copy));
        if (at >= 0) RemoveAt(at);
        copy.Dispose();
    }

    /// <summary>Frees every copy whose engine object is gone; returns how many.</summary>
    public int Sweep()
    {
        var freed = 0;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            entries[i].Copy.Dispose();
            RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        foreach (var (_, copy) in entries) copy.Dispose();
        entries.Clear();
    }

    private void RemoveAt(int at)
    {
        entries[at] = entries[^1];
        entries.RemoveAt(entries.Count - 1);
    }
}
