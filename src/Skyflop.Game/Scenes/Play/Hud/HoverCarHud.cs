using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The hover car's controls on the play HUD: four round buttons that each hold one of its axes while pressed
/// (LEFT and RIGHT bottom left, THRUST and REVERSE bottom right), labelled with the keys that write
/// the same axes while riding. They replace the walking stick while the player rides.
/// </summary>
internal static class HoverCarHud
{
    public const string HoverUIName = "HoverCarUI";
    public const string GetOutName = "HoverGetOutButton";
    private static readonly Color TurnColor = new(0.2f, 0.25f, 0.35f, 0.85f);
    private static readonly Color ThrustColor = new(0.15f, 0.7f, 0.95f, 0.92f);
    private static readonly Color ReverseColor = new(0.85f, 0.35f, 0.25f, 0.92f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>Builds the hidden hover controls under <paramref name="controls"/>.</summary>
    public static GameObject Build(GameObject controls)
    {
        var hover = HudShapes.Stretch(controls, HoverUIName);
        HudShapes.AxisButton(hover, "HoverLeftButton", "LEFT", "A", SimpleCarPhysics.LeftAxis, 1f, 210f, new Vector2(170f, 190f), TurnColor, BottomLeft);
        HudShapes.AxisButton(hover, "HoverRightButton", "RIGHT", "D", SimpleCarPhysics.RightAxis, 1f, 210f, new Vector2(420f, 190f), TurnColor, BottomLeft);
        HudShapes.AxisButton(hover, "HoverForwardButton", "THRUST", "W", SimpleCarPhysics.ForwardAxis, 1f, 240f, new Vector2(-180f, 250f), ThrustColor);
        HudShapes.AxisButton(hover, "HoverBackButton", "REVERSE", "S", SimpleCarPhysics.BackAxis, 1f, 190f, new Vector2(-740f, 170f), ReverseColor);
        CarHud.GetOut(hover, GetOutName);
        hover.SetActive(false);
        return hover;
    }
}
