using System.Runtime.ExceptionServices;

namespace Skyflop;

/// <summary>
/// Makes something on a thread of its own while the caller goes on with other work; <see cref="Finish"/>
/// waits for it and hands it over, or throws what making it threw, as if it had been made in line.
/// </summary>
internal sealed class Making<T>
{
    private readonly Thread thread;
    private T? made;
    private ExceptionDispatchInfo? failure;

    /// <summary>Starts making it.</summary>
    public Making(Func<T> make, string name)
    {
        thread = new Thread(() =>
        {
            try
            {
                made = make();
            }
#pragma warning disable CA1031 // Handed to the caller, who meets it in Finish.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        }) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Waits until it is made and returns it.</summary>
    public T Finish()
    {
        thread.Join();
        failure?.Throw();
        return made!;
    }
}
