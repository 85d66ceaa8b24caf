using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using static Skyflop.Platform.Animation.HumanBodyBones;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>
/// The character skins, in unlocking order: skin k comes with mission k. Each has its own colours and one
/// piece the others lack, so two skins never look alike even from the far side of a street.
/// </summary>
internal static class CharacterSkins
{
    /// <summary>The skins, made fresh for each scene that shows them.</summary>
    public static CharacterSkin[] Create() =>
    [
        // The fresh install's look: the default colours under a red cap with its peak forwards.
        new("Classic", CharacterBody.DefaultSkin, Rgb(215, 40, 40), Rgb(245, 245, 245),
            Box(Head, new(0.23f, 0.085f, 0.25f), new(0f, 0.245f, 0f)),
            Box(Head, new(0.2f, 0.025f, 0.13f), new(0f, 0.21f, 0.17f))),
        // White overalls and an orange full helmet with a dark visor.
        new("Racer", CharacterBody.Skin("Racer", Rgb(236, 188, 150), Rgb(240, 240, 240), Rgb(230, 230, 230), Rgb(30, 30, 30), Rgb(40, 30, 25)),
            Rgb(255, 120, 20), Rgb(25, 30, 45),
            Box(Head, new(0.27f, 0.29f, 0.28f), new(0f, 0.125f, 0f)),
            Box(Head, new(0.22f, 0.075f, 0.02f), new(0f, 0.13f, 0.145f), accent: 1)),
        // A blue suit with a long red cape flaring from the shoulders.
        new("Hero", CharacterBody.Skin("Hero", Rgb(236, 188, 150), Rgb(30, 70, 200), Rgb(30, 60, 170), Rgb(200, 30, 40), Rgb(20, 20, 25)),
            Rgb(210, 25, 35), Rgb(255, 210, 40),
            Box(Chest, new(0.36f, 0.8f, 0.025f), new(0f, -0.15f, -0.15f), tilt: 0.18f),
            Box(Spine, new(0.31f, 0.06f, 0.19f), new(0f, 0.0f, 0f), accent: 1)),
        // A green track suit with a broad white band round the chest and white trainers.
        new("Sporty", CharacterBody.Skin("Sporty", Rgb(190, 140, 100), Rgb(40, 160, 70), Rgb(35, 120, 55), Rgb(250, 250, 250), Rgb(25, 20, 15)),
            Rgb(250, 250, 250), Rgb(250, 250, 250),
            Box(Chest, new(0.375f, 0.08f, 0.225f), new(0f, 0.13f, 0f)),
            Box(Head, new(0.225f, 0.04f, 0.24f), new(0f, 0.19f, 0f), accent: 1)),
        // Black and grey with a tall pink crest.
        new("Punk", CharacterBody.Skin("Punk", Rgb(245, 215, 190), Rgb(30, 30, 35), Rgb(70, 70, 80), Rgb(120, 20, 30), Rgb(255, 60, 170)),
            Rgb(255, 60, 170), Rgb(200, 200, 210),
            Box(Head, new(0.05f, 0.15f, 0.24f), new(0f, 0.3f, -0.01f))),
        // A purple robe and a golden crown with three points.
        new("Royal", CharacterBody.Skin("Royal", Rgb(236, 188, 150), Rgb(120, 40, 160), Rgb(90, 30, 120), Rgb(255, 200, 40), Rgb(230, 230, 230)),
            Rgb(255, 200, 40), Rgb(255, 200, 40),
            Box(Head, new(0.235f, 0.07f, 0.25f), new(0f, 0.26f, 0f)),
            Box(Head, new(0.045f, 0.08f, 0.045f), new(-0.08f, 0.33f, 0.1f)),
            Box(Head, new(0.045f, 0.1f, 0.045f), new(0f, 0.34f, 0.1f)),
            Box(Head, new(0.045f, 0.08f, 0.045f), new(0.08f, 0.33f, 0.1f))),
    ];

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    private static SkinExtra Box(HumanBodyBones bone, Vector3 size, Vector3 center, int accent = 0, float tilt = 0f) =>
        new(bone, BodyShape.Box, size, center, accent, tilt);
}
