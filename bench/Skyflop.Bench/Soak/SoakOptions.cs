using System.Globalization;
using Skyflop.Game.Scenes;

/// <summary>What a soak was asked for on its command line.</summary>
internal sealed class SoakOptions
{
    /// <summary>Game seconds to play.</summary>
    public double Seconds { get; set; } = 120;

    /// <summary>Seed of the random player.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The scene played.</summary>
    public string Scene { get; set; } = GameScenes.PlayName;

    /// <summary>A course file laid over the town, or null for the plain town.</summary>
    public string? Course { get; set; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameDelta { get; set; } = 1f / 300f;

    /// <summary>Played in a window (hidden), where what the GPU holds counts too.</summary>
    public bool Window { get; set; }

    /// <summary>Fresh loads of the scene in a windowed soak, one every <see cref="Seconds"/> / this.</summary>
    public int Reloads { get; set; } = 20;

    public static bool TryParse(string[] args, out SoakOptions options, out string problem)
    {
        options = new SoakOptions();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--window")
            {
                options.Window = true;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{name} needs a value";
                return false;
            }
            var value = args[++i];
            var ok = name switch
            {
                "--seconds" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 1e6 && (options.Seconds = s) > 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) && (options.Seed = seed) == seed,
                "--scene" => (options.Scene = value).Length > 0,
                "--course" => (options.Course = value).Length > 0,
                "--reloads" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var reloads) && reloads is >= 4 and <= 10_000 && (options.Reloads = reloads) > 0,
                "--dt" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt is >= 1e-4f and <= 1f && (options.FrameDelta = dt) > 0,
                _ => false,
            };
            if (!ok)
            {
                problem = $"bad option {name} {value}";
                return false;
            }
        }
        return true;
    }
}
