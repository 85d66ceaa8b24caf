using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Settings;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Replay;

/// <summary>
/// Photo mode (F2, in play or in a replay): time stops, the HUD hides and a free camera flies within
/// <see cref="Reach"/> of the character (WASD or the left stick, mouse or right stick to look, Q/E down and up,
/// Shift faster). F12 or the save button writes a PNG of the window into the pictures folder and shows its name
/// for <see cref="MessageSeconds"/>; F2 or Esc goes back.
/// </summary>
internal sealed class PhotoMode : Behaviour
{
    /// <summary>How far from the character the camera may fly, metres.</summary>
    public const float Reach = 6f;

    /// <summary>Flying speed in metres per real second, and the factor Shift gives it.</summary>
    public const float Speed = 3f, FastFactor = 3f;

    /// <summary>Degrees the view turns per pixel dragged and per unit of the look axes.</summary>
    public const float DragDegrees = 0.25f, AxisDegrees = 2.5f;

    /// <summary>Real seconds the saved file's name stays up.</summary>
    public const float MessageSeconds = 3f;

    /// <summary>The stop photo mode holds while it is on.</summary>
    public const string StopName = "Photo";

    public GameFreeze? freeze;
    public ReplayPlayer? replay;

    /// <summary>Photo mode's hints and save button.</summary>
    public GameObject? screen;

    /// <summary>Whatever screen photo mode covers while it is on (the replay's).</summary>
    public GameObject? coveredScreen;

    public Camera? photoCamera;
    public Text? messageText;

    /// <summary>The folder pictures go to.</summary>
    public string folder = "";

    private Vector3 centre;
    private float yaw;
    private float pitch;
    private string? pendingShot;
    private int pendingFrame;
    private double messageUntil;
    private float lookScale = 1f;
    private float lookUp = 1f;

    /// <summary>The new-screen sound, played as photo mode comes on (not when its bar comes back after a shot).</summary>
    public AudioSource? openSound;

    /// <summary>True while photo mode is on.</summary>
    public bool IsActive { get; private set; }


    /// <summary>The picture last saved, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Switches photo mode on or off.</summary>
    public void Toggle()
    {
        if (IsActive) Leave();
        else Enter();
    }

    /// <summary>Saves the next drawn frame, without photo mode's own hints, as a new PNG.</summary>
    public void Save()
    {
        if (!IsActive || pendingShot is not null) return;
        var path = PhotoFolder.NextFile(folder);
        if (path is null || Engine.Renderer is not { } renderer)
        {
            ShowMessage("NO PICTURE: NOTHING TO SAVE TO");
            return;
        }
        screen?.SetActive(false);
        if (!renderer.RequestScreenshot(path))
        {
            screen?.SetActive(true);
            ShowMessage("NO PICTURE: NOTHING TO SAVE TO");
            return;
        }
        pendingShot = path;
        // SAVE is clicked before this frame's update: the shot is written only when this frame is drawn.
        pendingFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (pendingShot is { } shot && Time.FrameCount > pendingFrame)
        {
            // The shot was written as the last frame was drawn.
            pendingShot = null;
            screen?.SetActive(IsActive);
            LastSaved = File.Exists(shot) ? shot : null;
            ShowMessage(LastSaved is null ? "THE PICTURE COULD NOT BE SAVED" : SavedMessage(shot));
        }
        if (messageText is { } message && message.GameObject.ActiveSelf && Time.RealTime >= messageUntil) message.GameObject.SetActive(false);
        // F2 is the town's key and the replay's; once in, the keys are photo mode's while it is on top.
        var input = IsActive ? Engine.Stops.InputFor(StopName) : Engine.Stops.InputFor(null) ?? Engine.Stops.InputFor(ReplayPlayer.StopName);
        if (input is null) return;
        if (input.GetKeyDown(Key.F2) || IsActive && input.GetKeyDown(Key.Escape))
        {
            Toggle();
            return;
        }
        if (!IsActive) return;
        if (input.GetKeyDown(Key.F12)) Save();
        Fly(input);
    }

    private void Enter()
    {
        if (photoCamera is null) return;
        IsActive = true;
        freeze?.Hold(StopName, screen);
        var settings = PlayerSettings.Load(Engine.Preferences);
        (lookScale, lookUp) = (settings.MouseSensitivity, settings.InvertY ? -1f : 1f);
        var view = Camera.Current(Engine);
        var t = photoCamera.Transform;
        if (view is not null)
        {
            photoCamera.FieldOfView = view.FieldOfView;
            photoCamera.FarClip = view.FarClip;
            photoCamera.BackgroundColor = view.BackgroundColor;
            t.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
        }
        centre = Subject();
        var look = t.Forward;
        yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * Mathf.Rad2Deg;
        t.Position = Within(t.Position);
        photoCamera.GameObject.SetActive(true);
        if (replay is { IsPlaying: true }) coveredScreen?.SetActive(false);
        screen?.SetActive(true);
        openSound?.PlayOneShot(openSound.Clip);
    }

    private void Leave()
    {
        IsActive = false;
        photoCamera?.GameObject.SetActive(false);
        screen?.SetActive(false);
        if (replay is { IsPlaying: true }) coveredScreen?.SetActive(true);
        freeze?.Release(StopName);
    }

    private void Fly(InputReader input)
    {
        if (photoCamera is null) return;
        var turn = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y")) * AxisDegrees;
        if (input.GetKey(Key.Mouse0) && !Engine.Ui.PressTakenByUi)
            turn += new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * DragDegrees;
        turn *= lookScale;
        yaw = Mathf.WrapDegrees(yaw + turn.X);
        pitch = Math.Clamp(pitch - turn.Y * lookUp, -85f, 85f);
        var rotation = Rotations.Euler(pitch, yaw, 0f);
        var t = photoCamera.Transform;
        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        var along = Vector3.Transform(move, rotation);
        if (input.GetKey(Key.E)) along.Y += 1f;
        if (input.GetKey(Key.Q)) along.Y -= 1f;
        var fast = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? FastFactor : 1f;
        var step = along * (Speed * fast * Time.UnscaledDeltaTime);
        t.SetPositionAndRotation(Within(t.Position + step), rotation);
    }

    // The camera stays on a leash round the character, so a picture is always of the game, and on this side of
    // any wall between them, as the follow camera does.
    private Vector3 Within(Vector3 point)
    {
        var offset = point - centre;
        var length = offset.Length();
        var leashed = length <= Reach ? point : centre + offset * (Reach / length);
        return ThirdPersonCamera.Instance(Engine)?.Clearance.PullIn(centre, leashed) ?? leashed;
    }

    private Vector3 Subject()
    {
        var target = ThirdPersonCamera.Instance(Engine)?.Target;
        var hips = target?.GetComponent<vRagdoll>()?.characterHips;
        return (hips ?? target ?? Transform).Position;
    }

    /// <summary>The saved picture's name and the folder it is in, the home folder written as "~".</summary>
    internal static string SavedMessage(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home, StringComparison.Ordinal) && (folder.Length == home.Length || folder[home.Length] == Path.DirectorySeparatorChar))
            folder = "~" + folder[home.Length..];
        return "SAVED " + Path.GetFileName(path) + " IN " + folder;
    }

    private void ShowMessage(string text)
    {
        if (messageText is null) return;
        messageText.Value = text;
        messageText.GameObject.SetActive(true);
        messageUntil = Time.RealTime + MessageSeconds;
    }
}
