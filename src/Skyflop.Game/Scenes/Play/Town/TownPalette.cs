/*
 * Holds the tints that the town's building stages hand to the scenery batch or write into vertex
 * colours. Some entries are read by position: Accents[0] paints hydrants and Accents[2] bins,
 * while facades and awnings take a random index below their array's length. Reordering those
 * arrays repaints the town, and changing their length changes what the same seed picks. Shade
 * derives variants by scaling red, green and blue, each capped at 1.
 */
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>The town's colours: bright, friendly and easy to tell apart from the character.</summary>
internal static class TownPalette
{
    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.31f);
    public static readonly Color LaneMark = new(0.95f, 0.95f, 0.9f);
    public static readonly Color CentreLine = new(1f, 0.82f, 0.2f);
    public static readonly Color Pavement = new(0.74f, 0.72f, 0.68f);
    public static readonly Color Kerb = new(0.58f, 0.57f, 0.55f);
    public static readonly Color QuayStone = new(0.55f, 0.5f, 0.44f);
    /// <summary>
    /// The sea sheet multiplies this by 0.62 to 0.86 per vertex, so the water drawn is darker than
    /// the value here.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.5f, 0.78f);
    public static readonly Color Foam = new(0.55f, 0.6f, 0.64f);
    public static readonly Color Grass = new(0.42f, 0.72f, 0.3f);
    public static readonly Color DarkGrass = new(0.3f, 0.58f, 0.25f);
    public static readonly Color PlazaTile = new(0.86f, 0.8f, 0.68f);
    public static readonly Color PlazaTileDark = new(0.72f, 0.6f, 0.48f);
    public static readonly Color Path = new(0.85f, 0.76f, 0.55f);
    public static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
    /// <summary>
    /// A tree's upper clump uses this shaded by 1.12, which lifts green from 0.6 to 0.672.
    /// </summary>
    public static readonly Color Leaves = new(0.25f, 0.6f, 0.25f);
    public static readonly Color LeavesLight = new(0.45f, 0.72f, 0.28f);
    public static readonly Color Glass = new(0.28f, 0.42f, 0.58f);
    public static readonly Color ShopGlass = new(0.55f, 0.75f, 0.85f);
    public static readonly Color Metal = new(0.3f, 0.32f, 0.36f);
    /// <summary>
    /// Only a tint on the lamp's head; Lamp creates no light source.
    /// </summary>
    public static readonly Color LampLight = new(1f, 0.95f, 0.7f);
    public static readonly Color Wood = new(0.62f, 0.42f, 0.24f);
    public static readonly Color Hill = new(0.38f, 0.6f, 0.36f);
    public static readonly Color Rock = new(0.6f, 0.58f, 0.55f);
    /// <summary>
    /// Shows as a 0.4 m rim round the park's pond, where a wider disc lies just under the water.
    /// </summary>
    public static readonly Color Sand = new(0.9f, 0.83f, 0.6f);
    public static readonly Color FountainWater = new(0.35f, 0.7f, 0.95f);

    /// <summary>Facade colours the buildings pick from.</summary>
    public static readonly Color[] Facades =
    [
        new(0.93f, 0.55f, 0.45f), new(0.96f, 0.82f, 0.5f), new(0.6f, 0.78f, 0.9f), new(0.85f, 0.85f, 0.8f),
        new(0.7f, 0.85f, 0.6f), new(0.92f, 0.68f, 0.78f), new(0.78f, 0.66f, 0.9f), new(0.95f, 0.7f, 0.4f),
        new(0.62f, 0.6f, 0.58f), new(0.5f, 0.72f, 0.72f),
    ];

    /// <summary>Colours of awnings, benches' slats and other small accents.</summary>
    public static readonly Color[] Accents =
    [
        new(0.9f, 0.25f, 0.25f), new(0.2f, 0.55f, 0.9f), new(0.2f, 0.7f, 0.4f), new(1f, 0.7f, 0.15f), new(0.6f, 0.3f, 0.8f),
    ];

    /// <summary>Body colours of parked and traffic cars.</summary>
    public static readonly Color[] CarPaints =
    [
        new(0.85f, 0.15f, 0.15f), new(0.15f, 0.4f, 0.85f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.1f, 0.12f),
        new(0.95f, 0.75f, 0.1f), new(0.2f, 0.65f, 0.35f),
    ];

    /// <summary>A colour a little darker (factor below 1) or lighter (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor) => new(MathF.Min(1f, c.R * factor), MathF.Min(1f, c.G * factor), MathF.Min(1f, c.B * factor), c.A);
}
