namespace Skyflop.Platform.Tests.Storage;

/// <summary>A test of Linux's own files and mode bits, skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux (its /proc files and Unix mode bits)";
    }
}
