namespace Skyflop.Platform.Net;

/// <summary>A text answer, read as UTF-8; empty when the download failed.</summary>
public sealed class TextDownload : Download
{
    private string text = "";

    internal TextDownload(Func<TextDownload, Task> start) => work = start(this);

    internal TextDownload(string error) => Error = error;

    /// <summary>The answer's text (empty until done, and after a failure).</summary>
    public string Text => IsDone ? text : "";

    internal void Complete(string? value, string? error)
    {
        text = value ?? "";
        Error = error;
    }
}
