namespace Skyflop.Game.Tests.CommandLine;

/// <summary>A test that needs the Linux device on which every write fails for want of space.</summary>
public sealed class DiskFullFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public DiskFullFactAttribute()
    {
        if (!File.Exists(Device)) Skip = $"{Device} is not here to make writes fail";
    }
}
