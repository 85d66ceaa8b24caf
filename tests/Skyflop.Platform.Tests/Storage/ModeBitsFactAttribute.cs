namespace Skyflop.Platform.Tests.Storage;

/// <summary>
/// A test that needs file mode bits to be obeyed: skipped where they are not (Windows, or a user such as
/// root who may read and write whatever they say).
/// </summary>
public sealed class ModeBitsFactAttribute : FactAttribute
{
    private static readonly string? Reason = FindReason();

    public ModeBitsFactAttribute()
    {
        if (Reason is not null) Skip = Reason;
    }

    private static string? FindReason()
    {
        if (OperatingSystem.IsWindows()) return "Windows has no Unix mode bits";
        var probe = Path.Combine(Path.GetTempPath(), $"skyflop-mode-probe-{Guid.NewGuid():N}");
        File.WriteAllText(probe, "x");
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.None);
            File.ReadAllText(probe);
            return "this user reads files of mode 000 (root): the folder and device tests cover the same failures";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
