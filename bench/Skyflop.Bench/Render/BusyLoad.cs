/// <summary>
/// Threads that keep a core each busy while a figure is taken, as other programs on a loaded machine do, so
/// that a measurement shows what happens when the software rasteriser cannot have every core.
/// </summary>
internal sealed class BusyLoad : IDisposable
{
    private readonly Thread[] threads;
    private volatile bool stopped;

    /// <summary>Starts <paramref name="count"/> busy threads (none for 0).</summary>
    public BusyLoad(int count)
    {
        threads = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            threads[i] = new Thread(Spin) { IsBackground = true, Name = $"busy load {i}" };
            threads[i].Start();
        }
    }

    private void Spin()
    {
        var x = 1.0;
        while (!stopped)
            for (var i = 0; i < 10_000; i++) x = x * 1.000001 + 1e-9;
        GC.KeepAlive(x);
    }

    /// <summary>Stops the threads and waits for them.</summary>
    public void Dispose()
    {
        stopped = true;
        foreach (var thread in threads) thread.Join();
    }
}
