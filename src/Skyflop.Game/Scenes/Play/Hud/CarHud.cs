using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The driving controls of the play HUD. The car controls hold the axes the car reads,
/// like the keyboard and the gamepad do: LEFT and RIGHT hold "Horizontal", GAS and BRAKE hold "Vertical",
/// H-BRAKE holds "Jump". They replace the walking stick while the player drives.
/// </summary>
internal static class CarHud
{
    public const string CarUIName = "CarUI";

    /// <summary>The button that gets off a vehicle that has nearly stopped, shown then in place of GET IN.</summary>
    public const string GetOutName = "GetOutButton";
    public const string GetOutLabel = "GET OUT";
    public static readonly Vector2 GetOutCorner = new(-480f, 420f);
    public static readonly Color GetOutColor = new(0.1f, 0.7f, 0.95f, 0.92f);
    private static readonly Color SteerColor = new(0.2f, 0.25f, 0.35f, 0.85f);
    private static readonly Color GasColor = new(0.2f, 0.7f, 0.3f, 0.92f);
    private static readonly Color BrakeColor = new(0.85f, 0.25f, 0.25f, 0.92f);
    private static readonly Color HandbrakeColor = new(0.9f, 0.5f, 0.1f, 0.92f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>Builds the hidden car controls under <paramref name="controls"/> and hands them to the HUD.</summary>
    public static void Build(GameObject controls, UIManager hud)
    {
        var car = HudShapes.Stretch(controls, CarUIName);
        HudShapes.AxisButton(car, "SteerLeftButton", "LEFT", "A", "Horizontal", -1f, 210f, new Vector2(170f, 190f), SteerColor, BottomLeft);
        HudShapes.AxisButton(car, "SteerRightButton", "RIGHT", "D", "Horizontal", 1f, 210f, new Vector2(420f, 190f), SteerColor, BottomLeft);
        HudShapes.AxisButton(car, "ThrottleButton", "GAS", "W", "Vertical", 1f, 240f, new Vector2(-180f, 250f), GasColor);
        HudShapes.AxisButton(car, "BrakeButton", "BRAKE", "S", "Vertical", -1f, 190f, new Vector2(-740f, 170f), BrakeColor);
        HudShapes.AxisButton(car, "HandbrakeButton", "H-BRAKE", "SPACE", "Jump", 1f, 180f, new Vector2(-180f, 540f), HandbrakeColor);
        GetOut(car, GetOutName);
        car.SetActive(false);
        hud.carUI = car;
    }

    /// <summary>A hidden GET OUT button (key E) among a vehicle's controls; the vehicle shows it while it is nearly still.</summary>
    public static GameObject GetOut(GameObject controls, string name)
    {
        var button = HudShapes.RoundButton(controls, name, GetOutLabel, "E", Key.E, 220f, GetOutCorner, GetOutColor);
        button.SetActive(false);
        return button;
    }
}
