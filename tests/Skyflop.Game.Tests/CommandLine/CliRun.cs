using System.Diagnostics;

namespace Skyflop.Game.Tests.CommandLine;

/// <summary>A temporary folder with a preferences file and helpers to run the game's command line in it.</summary>
public sealed class CliRun : IDisposable
{
    public const string SummaryPattern =
        @"^frames=\d+ game_time=\d+\.\d{3} wall_ms=\d+ avg_frame_us=\d+\.\d gc_gen0=\d+ alloc_bytes_per_frame=\d+$";

    public string Folder { get; } = Directory.CreateTempSubdirectory("skyflop-cli-").FullName;

    public string PrefsFile => Path.Combine(Folder, "prefs.json");

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Writes a script file and returns its path.</summary>
    public string Script(params string[] lines)
    {
        var path = Path.Combine(Folder, "script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Runs the command line in this process, headless, with this folder's preferences file.</summary>
    public (int ExitCode, string[] Output, string[] Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = SkyflopCommandLine.Run(["--headless", "--prefs", PrefsFile, .. args], output, error);
        return (code, Lines(output.ToString()), Lines(error.ToString()));
    }

    /// <summary>Runs the built game as its own process.</summary>
    public (int ExitCode, string[] Output) RunProcess(params string[] args)
    {
        var (code, output, _) = RunProcessWithErrors(new Dictionary<string, string?>(), args);
        return (code, output);
    }

    /// <summary>Runs the built game as its own process with these environment variables changed (null removes one); returns its standard error's lines too.</summary>
    public (int ExitCode, string[] Output, string[] Errors) RunProcessWithErrors(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyflop.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, Lines(stdout), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
