namespace Skyflop.Platform.Tests.Storage;

/// <summary>A test that needs a full disk (<see cref="FullDisk"/>), skipped where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FullDisk.Unavailable is { } reason) Skip = reason;
    }
}
