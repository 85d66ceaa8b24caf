using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// The debris of a pooled explosion: dark shards from every blast and, from a car's, panels of its paint. The
/// explosive paints it before it switches the effect on; its colours live in one array, refilled each time.
/// </summary>
internal sealed class ExplosionDebris : Component
{
    /// <summary>Panels flung off a car, none off a bomb.</summary>
    public ParticleEffect? panels;

    /// <summary>Panels per car.</summary>
    public int panelCount = 10;

    // The paint, and the paint scorched: a blast blackens some of the panels.
    private readonly Color[] paintColors = new Color[2];

    /// <summary>Sets the next blast's panels: of <paramref name="paint"/> and its scorched shade, or none for a bomb (null).</summary>
    public void Paint(Color? paint)
    {
        if (panels is null) return;
        if (paint is not { } colour)
        {
            panels.BurstCount = 0;
            return;
        }
        paintColors[0] = colour;
        paintColors[1] = new Color(colour.R * 0.45f, colour.G * 0.4f, colour.B * 0.4f, colour.A);
        panels.Colors = paintColors;
        panels.BurstCount = panelCount;
    }
}
