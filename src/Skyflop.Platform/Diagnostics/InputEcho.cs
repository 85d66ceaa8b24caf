using System.Text;

namespace Skyflop.Platform.Diagnostics;

/// <summary>Quotes something the user typed inside an error line: on one line and cut to a readable length.</summary>
public static class InputEcho
{
    /// <summary>The most characters of the input an error line repeats.</summary>
    public const int MaxLength = 40;

    /// <summary>The text in single quotes, control characters shown as '?', cut with an ellipsis past <see cref="MaxLength"/>.</summary>
    public static string Quote(string text)
    {
        var cut = text.Length > MaxLength;
        // A cut never splits a character made of two UTF-16 halves.
        var length = !cut ? text.Length : char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        var shown = new StringBuilder(MaxLength + 3).Append('\'');
        foreach (var c in text.AsSpan(0, length)) shown.Append(char.IsControl(c) ? '?' : c);
        return shown.Append(cut ? "…'" : "'").ToString();
    }

    /// <summary>
    /// A path in single quotes, cut like <see cref="Quote"/> but from the front past <see cref="MaxLength"/>, so
    /// that the file's own name stays in view.
    /// </summary>
    public static string QuotePath(string path)
    {
        if (path.Length <= MaxLength) return Quote(path);
        var start = path.Length - MaxLength;
        // A cut never splits a character made of two UTF-16 halves.
        if (char.IsLowSurrogate(path[start])) start++;
        var shown = new StringBuilder(MaxLength + 3).Append("'…");
        foreach (var c in path.AsSpan(start)) shown.Append(char.IsControl(c) ? '?' : c);
        return shown.Append('\'').ToString();
    }

    /// <summary>Why a file could not be used, without repeating its (possibly long) path.</summary>
    public static string Describe(Exception ex) => ex switch
    {
        FileNotFoundException => "no such file",
        DirectoryNotFoundException => "no such folder",
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the name is too long",
        _ => ex.Message.Length <= 2 * MaxLength ? ex.Message : ex.Message[..(2 * MaxLength)] + "…",
    };
}
