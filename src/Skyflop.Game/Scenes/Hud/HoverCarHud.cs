using System.Numerics;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.World;
using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Hud;

/// <summary>
/// The hover car's controls on the play HUD: four round buttons that each hold one of its axes while pressed
/// (TURN LEFT and TURN RIGHT bottom left, THRUST and REVERSE bottom right), labelled with the keys that write
/// the same axes while riding. They replace the walking stick while the player rides.
/// </summary>
internal static class HoverCarHud
{
    public const string HoverUIName = "HoverCarUI";
    private static readonly Color TurnColor = new(0.2f, 0.25f, 0.35f, 0.85f);
    private static readonly Color ThrustColor = new(0.15f, 0.7f, 0.95f, 0.92f);
    private static readonly Color ReverseColor = new(0.85f, 0.35f, 0.25f, 0.92f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector3 PopScale = new(1.3f);

    /// <summary>Builds the hidden hover controls under <paramref name="controls"/>.</summary>
    public static GameObject Build(GameObject controls)
    {
        var hover = HudShapes.Stretch(controls, HoverUIName);
        AxisButton(hover, "HoverLeftButton", "LEFT", "A", SimpleCarPhysics.LeftAxis, 210f, new Vector2(170f, 190f), TurnColor, BottomLeft);
        AxisButton(hover, "HoverRightButton", "RIGHT", "D", SimpleCarPhysics.RightAxis, 210f, new Vector2(420f, 190f), TurnColor, BottomLeft);
        AxisButton(hover, "HoverForwardButton", "THRUST", "W", SimpleCarPhysics.ForwardAxis, 240f, new Vector2(-180f, 250f), ThrustColor);
        AxisButton(hover, "HoverBackButton", "REVERSE", "S", SimpleCarPhysics.BackAxis, 190f, new Vector2(-740f, 170f), ReverseColor);
        hover.SetActive(false);
        return hover;
    }

    private static void AxisButton(GameObject parent, string name, string label, string key, string axis, float size, Vector2 position, Color color, Vector2? corner = null)
    {
        var button = HudShapes.RoundButton(parent, name, label, key, Key.None, size, position, color, corner);
        var hold = button.GetComponent<VirtualButton>()!;
        hold.Axis = axis;
        hold.AxisValue = 1f;
        var pop = button.AddComponent<XTweenScale>();
        pop.from = PopScale;
        pop.to = Vector3.One;
        pop.Enabled = false;
    }
}
