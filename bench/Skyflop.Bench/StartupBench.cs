using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skyflop;
using Skyflop.Platform.Raylib.Hosting;

/// <summary>
/// How soon the published program shows its first menu frame: the program is started afresh a few times in
/// a window (a first run, with preferences of its own) and timed from its launch to the line it logs once the
/// first frame is drawn. Without <c>--program PATH</c> the program is published for this system first, as a
/// release is. <c>--runs N</c> for another number of starts (5).
/// </summary>
internal static class StartupBench
{
    private static readonly TimeSpan MostPerRun = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.NoDisplayExitCode;
        }
        string? program = null;
        var runs = 5;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--program" && i + 1 < args.Length) program = args[++i];
            else if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n > 0) runs = n;
            else
            {
                Console.Error.WriteLine($"startup: unknown option {args[i]}");
                return 2;
            }
        }
        var folder = Directory.CreateTempSubdirectory("skyflop-startup-");
        try
        {
            program ??= Publish(folder.FullName);
            if (program is null) return 1;
            var seen = new List<double>();
            var reported = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                if (Start(program, Path.Combine(folder.FullName, $"prefs-{run}.json")) is not { } times) return 1;
                seen.Add(times.Seen);
                reported.Add(times.Reported);
            }
            seen.Sort();
            reported.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup_first_frame_ms={seen[runs / 2]:F0} startup_fastest_ms={seen[0]:F0} startup_slowest_ms={seen[^1]:F0} program_reported_ms={reported[runs / 2]:F0} runs={runs}"));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string? Publish(string folder)
    {
        var output = Path.Combine(folder, "program");
        var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["publish", "src/Skyflop", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", output, "-nologo", "-v", "q"])
            publish.ArgumentList.Add(arg);
        using var process = Process.Start(publish)!;
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return Path.Combine(output, OperatingSystem.IsWindows() ? "Skyflop.exe" : "Skyflop");
        Console.Error.WriteLine($"startup: the publish failed (run from the repository's root):\n{log}");
        return null;
    }

    /// <summary>Milliseconds from the launch to the first-frame line, as seen here and as the program reports it.</summary>
    private static (double Seen, double Reported)? Start(string program, string prefs)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["--scene", "menu", "--frames", "3", "--prefs", prefs]) start.ArgumentList.Add(arg);
        (double, double)? shown = null;
        var gate = new Lock();
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text || !text.StartsWith(WindowedRun.FirstFrameLine, StringComparison.Ordinal)) return;
            var seen = watch.Elapsed.TotalMilliseconds;
            var number = text[WindowedRun.FirstFrameLine.Length..].Trim().Split(' ')[0];
            lock (gate) shown ??= (seen, double.TryParse(number, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN);
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(MostPerRun))
        {
            process.Kill();
            Console.Error.WriteLine("startup: the program did not end within a minute");
            return null;
        }
        // Without a timeout, this also waits for the last lines read.
        process.WaitForExit();
        lock (gate)
            if (shown is { } times) return times;
        Console.Error.WriteLine($"startup: the program exited with {process.ExitCode} without drawing a frame");
        return null;
    }
}
