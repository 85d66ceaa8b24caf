using System.Numerics;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// Build mode (N, or BUILD on the pause screen): the game stops where it is, a camera flies over the town, and the
/// player lays out a course. The chosen piece follows the pointer (the screen's centre on a pad) as a
/// see-through preview, green where it fits and red where it would overlap something; a click places it, a
/// click on a piece picks it up to place it again or delete it, and every change can be undone and redone.
/// Esc or N hands the town back, with everything placed working as the town's own.
/// </summary>
internal sealed class BuildMode : Behaviour
{
    /// <summary>The stop build mode holds while it is on.</summary>
    public const string StopName = "Build";

    /// <summary>The stop held while the keys and the pad move over build mode's buttons (Tab, the pad's Start).</summary>
    public const string ButtonsStopName = "BuildButtons";

    /// <summary>Degrees a press of Q or E (or a notch of the wheel) turns the piece.</summary>
    public const float TurnStep = 15f;

    /// <summary>Real seconds a message stays up.</summary>
    public const float MessageSeconds = 4f;

    public const string FullMessage = "THE COURSE IS FULL: 200 PIECES. DELETE ONE TO PLACE ANOTHER";
    public const string BlockedMessage = "IT DOES NOT FIT THERE";
    public const string NothingToUndoMessage = "NOTHING TO UNDO";
    public const string NothingToRedoMessage = "NOTHING TO REDO";
    public const string NothingCarriedMessage = "PICK A PIECE UP FIRST (CLICK IT), THEN DELETE IT";
    public const string CannotMoveMessage = "THAT PIECE CANNOT GO THERE";
    public const string OccupiedMessage = "GET OUT OF THE CANNON BEFORE YOU MOVE IT";
    public const string NoFolderMessage = "THE COURSE CANNOT BE SAVED: THE GAME KEEPS NO FILES ON THIS RUN";
    public const string SaveFailedMessage = "THE COURSE COULD NOT BE SAVED";
    public const string SavedPrefix = "SAVED AS ";
    public const string LoadedPrefix = "LOADED ";
    public const string NotLoadedPrefix = "NOT LOADED: ";
    public const string NoCoursesMessage = "NO SAVED COURSES YET: SAVE ONE FIRST";

    public PlacedPieces? pieces;
    public Camera? buildCamera;

    /// <summary>Build mode's own canvas: the palette, the buttons, the messages and the key hints.</summary>
    public GameObject? screen;

    /// <summary>The HUD's canvas, hidden while build mode is on.</summary>
    public Canvas? hud;

    /// <summary>The HUD's controller, whose pause screen BUILD is pressed on.</summary>
    public UIManager? pauseOwner;

    /// <summary>The character: the camera starts over it.</summary>
    public Transform? subject;

    /// <summary>The follow camera's way of facing, which the build camera starts with.</summary>
    public Func<float>? followYaw;

    public Text? messageText;
    public Text? countText;
    public Text? statusText;

    /// <summary>The crosshair the pad aims with, in the middle of the screen.</summary>
    public GameObject? crosshair;

    /// <summary>The palette's buttons, one per kind in the order of <see cref="PieceKind"/>, marked while chosen.</summary>
    public Image[] paletteMarks = [];

    public AudioSource? placeSound;

    /// <summary>Where SAVE writes courses and LOAD finds them, or null when this run keeps no files.</summary>
    public string? courseFolder;

    /// <summary>LOAD's list of saved courses.</summary>
    public CourseList? courseList;

    private static readonly int KindCount = Enum.GetValues<PieceKind>().Length;

    private BuildCamera? flight;
    private BuildAim? aim;
    private BuildPreview? preview;
    private readonly BuildHistory history = new();
    private double messageUntil;
    private int shownCount = -1;
    private bool padLeft, padRight;

    /// <summary>True while build mode is on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The kind placed next.</summary>
    public PieceKind Selected { get; private set; }

    /// <summary>The way the next piece faces, in degrees.</summary>
    public float Yaw { get; private set; }

    /// <summary>The piece picked up to be placed again or deleted, or null.</summary>
    public GameObject? Carried { get; private set; }

    /// <summary>The build camera's flight over the town.</summary>
    public BuildCamera? Flight => flight;

    /// <summary>The aim of the last frame: where the pointer meets the town.</summary>
    public BuildAim? Aim => aim;

    /// <summary>The preview of the chosen piece.</summary>
    public BuildPreview? Preview => preview;

    /// <summary>Wires the camera's flight, the aim and the preview (the looks are built once, here).</summary>
    public void Prepare(float landHalfSize, Func<PieceKind, string, GameObject> buildLook)
    {
        if (pieces is null) return;
        flight = new BuildCamera(Engine.Physics, landHalfSize);
        aim = new BuildAim(Engine.Physics, pieces);
        preview = new BuildPreview(buildLook);
    }

    /// <summary>Switches build mode on or off.</summary>
    public void Toggle()
    {
        if (IsActive) Leave();
        else Enter();
    }

    /// <summary>Stops the game and flies the build camera from over the character; nothing happens while another screen is up.</summary>
    public void Enter()
    {
        if (IsActive || buildCamera is null || flight is null || Engine.Stops.IsStopped) return;
        IsActive = true;
        Engine.Stops.Hold(StopName, screen);
        if (hud is not null) hud.Enabled = false;
        var from = subject?.Position ?? Vector3.Zero;
        flight.StartOver(from, followYaw?.Invoke() ?? 0f);
        PlaceCamera();
        buildCamera.GameObject.SetActive(true);
        screen?.SetActive(true);
        Select(Selected);
        shownCount = -1;
    }

    /// <summary>BUILD on the pause screen: the pause screen goes and build mode takes over from it.</summary>
    public void EnterFromPause()
    {
        if (!Engine.Stops.IsOnTop(UIManager.PauseStop)) return;
        pauseOwner?.ClosePause();
        Enter();
    }

    /// <summary>Puts a carried piece down where it was, hands the town back and takes the course's signature again.</summary>
    public void Leave()
    {
        if (!IsActive) return;
        IsActive = false;
        Carried = null;
        preview?.Hide();
        courseList?.Close();
        Engine.Stops.Release(ButtonsStopName);
        Engine.Stops.Release(StopName);
        screen?.SetActive(false);
        buildCamera?.GameObject.SetActive(false);
        if (hud is not null) hud.Enabled = true;
        messageText?.GameObject.SetActive(false);
        pieceWordings.Clear();
        pieces?.NoteCourseChanged();
    }

    /// <summary>Chooses the kind placed next; a piece carried is put down where it was.</summary>
    public void Select(PieceKind kind)
    {
        if (!Enum.IsDefined(kind)) return;
        Carried = null;
        Selected = kind;
        for (var i = 0; i < paletteMarks.Length; i++) paletteMarks[i].GameObject.SetActive(i == (int)kind);
        ShowStatus();
    }

    /// <summary>Chooses the kind and goes back from the buttons to the town (the palette's buttons).</summary>
    public void Choose(PieceKind kind)
    {
        Select(kind);
        Engine.Stops.Release(ButtonsStopName);
    }

    /// <summary>Turns the next piece (or the one carried) by <paramref name="degrees"/>.</summary>
    public void Turn(float degrees)
    {
        Yaw = Mathf.WrapDegrees(Yaw + degrees);
        if (Yaw < 0f) Yaw += 360f;
        ShowStatus();
    }

    /// <summary>
    /// What a click on the town does: puts the carried piece down where it is aimed, or picks up the piece
    /// pointed at, or places the chosen kind; each change goes into the history.
    /// </summary>
    public void Act()
    {
        if (!IsActive || pieces is null || aim is null || !aim.HasPoint) return;
        if (Carried is { } carried)
        {
            if (!aim.Fits)
            {
                ShowMessage(BlockedMessage);
                return;
            }
            Change(() => pieces.Move(carried, aim.Point, Yaw) is not null, CannotMoveMessage);
            Carried = null;
            return;
        }
        if (aim.Piece is { } piece && pieces.TryGetPiece(piece, out var picked))
        {
            Select(picked.Kind);
            Yaw = picked.YawDegrees;
            Carried = piece;
            ShowStatus();
            return;
        }
        if (pieces.IsFull)
        {
            ShowMessage(FullMessage);
            return;
        }
        if (!aim.Fits)
        {
            ShowMessage(BlockedMessage);
            return;
        }
        Change(() => pieces.Place(new CoursePiece(Selected, aim.Point, Yaw)) is not null, BlockedMessage);
    }

    /// <summary>Takes the carried piece off the course (a town launcher is taken away, to come back with undo).</summary>
    public void DeleteCarried()
    {
        if (pieces is null) return;
        if (Carried is not { } carried)
        {
            ShowMessage(NothingCarriedMessage);
            return;
        }
        Carried = null;
        Change(() => pieces.Remove(carried), OccupiedMessage);
        ShowStatus();
    }

    public void Undo()
    {
        if (pieces is null) return;
        Carried = null;
        if (history.Undo() is { } before) pieces.Apply(before);
        else ShowMessage(NothingToUndoMessage);
        ShowStatus();
    }

    public void Redo()
    {
        if (pieces is null) return;
        Carried = null;
        if (history.Redo() is { } after) pieces.Apply(after);
        else ShowMessage(NothingToRedoMessage);
        ShowStatus();
    }

    /// <summary>Writes the course as it stands into a new file and says which, or that it could not.</summary>
    public void Save()
    {
        if (pieces is null) return;
        if (courseFolder is null)
        {
            ShowMessage(NoFolderMessage);
            return;
        }
        try
        {
            var path = CourseFolder.SaveNew(courseFolder, pieces.Snapshot());
            ShowMessage(SavedPrefix + Path.GetFileName(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Course: not saved into {courseFolder}: {ex.Message}");
            ShowMessage(SaveFailedMessage);
        }
    }

    /// <summary>Opens the list of saved courses, newest first; with none saved it says so.</summary>
    public void OpenLoad()
    {
        if (courseList is null) return;
        var saved = courseFolder is null ? [] : CourseFolder.Saved(courseFolder);
        if (saved.Count == 0)
        {
            ShowMessage(NoCoursesMessage);
            return;
        }
        // Newest first by when it was written: a number freed by a deleted file is taken again later.
        var courses = saved.Select(path => (Path: path, SavedUtc: File.GetLastWriteTimeUtc(path)))
            .OrderByDescending(c => c.SavedUtc).ThenByDescending(c => c.Path, StringComparer.Ordinal).Take(CourseList.Lines).ToList();
        courseList.Open(courses);
    }

    /// <summary>Lays the course of that file over the town in place of this one (undone as one step), or says in one line why not.</summary>
    public void Load(string path)
    {
        if (pieces is null) return;
        CourseFile.Result result;
        try
        {
            result = CourseFile.Load(path);
        }
        catch (InvalidDataException ex)
        {
            Engine.Log.Error($"Course: {Path.GetFileName(path)} not loaded: {ex.Message}");
            ShowMessage(NotLoadedPrefix + ex.Message.ToUpperInvariant());
            return;
        }
        foreach (var skipped in result.Skipped) Engine.Log.Error("Course: " + skipped);
        Carried = null;
        var before = pieces.Snapshot();
        pieces.Apply(result.Layout);
        history.Record(before, pieces.Snapshot());
        var name = Path.GetFileNameWithoutExtension(path).ToUpperInvariant();
        ShowMessage(LoadedPrefix + name + (result.Skipped.Count > 0 ? $" ({result.Skipped.Count} LEFT OUT: SEE THE LOG)" : ""));
        ShowStatus();
    }

    /// <summary>Moves the keys and the pad from the town to build mode's buttons, or back.</summary>
    public void ToggleButtons()
    {
        if (Engine.Stops.IsHeld(ButtonsStopName)) Engine.Stops.Release(ButtonsStopName);
        else if (Engine.Stops.IsOnTop(StopName)) Engine.Stops.Hold(ButtonsStopName, screen);
    }

    /// <summary>True while the keys and the pad move over build mode's buttons.</summary>
    public bool OnButtons => Engine.Stops.IsHeld(ButtonsStopName);

    protected override void Update()
    {
        if (!IsActive)
        {
            if (Engine.Stops.InputFor(null) is { } town && town.GetKeyDown(PlayHud.BuildKey)) Enter();
            return;
        }
        if (messageText is { } message && message.GameObject.ActiveSelf && Time.RealTime >= messageUntil) message.GameObject.SetActive(false);
        ShowCount();
        if (Engine.Stops.InputFor(ButtonsStopName) is { } buttons)
        {
            if (buttons.GetKeyDown(Key.Escape) || PadPressed(buttons, Key.P)) Engine.Stops.Release(ButtonsStopName);
            return;
        }
        if (Engine.Stops.InputFor(StopName) is not { } input) return;
        if (input.GetKeyDown(Key.Escape))
        {
            if (Carried is not null) Select(Selected);
            else Leave();
            return;
        }
        if (input.GetKeyDown(PlayHud.BuildKey))
        {
            Leave();
            return;
        }
        if (input.GetKeyDown(Key.Tab) || PadPressed(input, Key.P))
        {
            ToggleButtons();
            return;
        }
        Keys(input);
        Fly(input);
        Point(input);
    }

    private void Keys(InputReader input)
    {
        for (var i = 0; i < KindCount && i < 9; i++)
            if (input.GetKeyDown(Key.Alpha1 + i)) Select((PieceKind)i);
        // The pad's cross steps through the palette; the keyboard's arrows fly the camera.
        var left = Engine.Input.GetKey(InputSource.Gamepad, Key.LeftArrow);
        var right = Engine.Input.GetKey(InputSource.Gamepad, Key.RightArrow);
        if (left && !padLeft) Select((PieceKind)(((int)Selected + KindCount - 1) % KindCount));
        if (right && !padRight) Select((PieceKind)(((int)Selected + 1) % KindCount));
        (padLeft, padRight) = (left, right);

        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (control && input.GetKeyDown(Key.Z))
        {
            if (shift) Redo();
            else Undo();
        }
        else if (control && input.GetKeyDown(Key.Y)) Redo();
        if (input.GetKeyDown(Key.Q)) Turn(-TurnStep);
        if (input.GetKeyDown(Key.E)) Turn(TurnStep);
        if (input.ScrollDelta != 0f && float.IsFinite(input.ScrollDelta)) Turn(MathF.Sign(input.ScrollDelta) * TurnStep);
        if (input.GetKeyDown(Key.Delete) || PadPressed(input, Key.G)) DeleteCarried();
    }

    private void Fly(InputReader input)
    {
        if (flight is null) return;
        var climb = (input.GetKey(Key.R) || Engine.Input.GetKey(InputSource.Gamepad, Key.H) ? 1f : 0f)
            - (input.GetKey(Key.F) || Engine.Input.GetKey(InputSource.Gamepad, Key.Y) ? 1f : 0f);
        var turn = new Vector2(input.GetAxis(InputSystem.MouseXAxis), input.GetAxis(InputSystem.MouseYAxis));
        var fast = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // A held Ctrl is for undo and redo, not a slow drift.
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var move = control ? Vector2.Zero : new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        flight.Fly(move, control ? 0f : climb, turn, Time.UnscaledDeltaTime, fast);
        PlaceCamera();
    }

    private void Point(InputReader input)
    {
        if (aim is null || preview is null || buildCamera is null) return;
        var pad = Engine.Input.LastDevice == InputDevice.Gamepad;
        crosshair?.SetActive(pad);
        var screenSize = Engine.Input.ScreenSize;
        var at = pad ? screenSize * 0.5f : Engine.Input.PointerPosition;
        var overButtons = !pad && Engine.Ui.IsPointerOverUi;
        aim.Update(buildCamera.Transform.Position, PointerRay.Through(buildCamera, at, screenSize), Selected, Yaw, Carried);
        if (overButtons || !aim.HasPoint && aim.Piece is null) preview.Hide();
        // A piece under the pointer, with nothing carried, is marked where it stands: a click picks it up.
        else if (Carried is null && aim.Piece is { } pointed && pieces!.TryGetPiece(pointed, out var there)) preview.Mark(there.Kind, there.Position, there.YawDegrees);
        else if (aim.HasPoint) preview.Show(Selected, aim.Point, Yaw, aim.Fits);
        else preview.Hide();
        ShowStatus();
        var click = input.GetKeyDown(Key.Mouse0) && (pad || !Engine.Ui.IsPointerOverUi);
        if (click || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) Act();
    }

    private bool PadPressed(InputReader input, Key key) => input.GetKeyDown(key) && Engine.Input.GetKey(InputSource.Gamepad, key);

    private void PlaceCamera()
    {
        if (flight is null || buildCamera is null) return;
        buildCamera.Transform.SetPositionAndRotation(flight.Position, flight.Rotation);
    }

    private void Change(Func<bool> change, string failure)
    {
        if (pieces is null) return;
        var before = pieces.Snapshot();
        if (!change())
        {
            ShowMessage(failure);
            return;
        }
        history.Record(before, pieces.Snapshot());
        placeSound?.PlayOneShot(placeSound.Clip);
        ShowStatus();
    }

    private void ShowCount()
    {
        var count = pieces?.Pieces.Count ?? 0;
        if (count == shownCount || countText is null) return;
        shownCount = count;
        countText.Value = $"PIECES {count} / {PlacedPieces.Max}";
    }

    private string? shownStatus;
    private (PieceKind, int, GameObject?, GameObject?) statusOf = (PieceKind.Trampoline, -1, null, null);

    // Each wording is made once: the line changes as the pointer sweeps over pieces, every frame if need be.
    private readonly Dictionary<(GameObject Piece, bool Carried), string> pieceWordings = new(ReferenceKeyComparer.Instance);
    private readonly Dictionary<(PieceKind Kind, int Turn), string> kindWordings = [];

    /// <summary>What the player is doing, in one line: the piece chosen and its turn, the piece carried, or the piece pointed at.</summary>
    private void ShowStatus()
    {
        if (statusText is null) return;
        var pointed = Carried is null ? aim?.Piece : null;
        var key = (Selected, (int)MathF.Round(Yaw), Carried, pointed);
        if (key == statusOf && shownStatus is not null) return;
        statusOf = key;
        shownStatus = Carried is { } carried ? PieceWording(carried, carried: true)
            : pointed is { } piece ? PieceWording(piece, carried: false)
            : KindWording(Selected, key.Item2);
        statusText.Value = shownStatus;
    }

    private string PieceWording(GameObject piece, bool carried)
    {
        if (pieceWordings.TryGetValue((piece, carried), out var wording)) return wording;
        var name = piece.Name.ToUpperInvariant();
        wording = carried ? $"MOVING {name}: CLICK TO PUT IT DOWN, DEL TO DELETE, ESC TO LEAVE IT" : $"{name}: CLICK TO PICK IT UP";
        pieceWordings[(piece, carried)] = wording;
        return wording;
    }

    private string KindWording(PieceKind kind, int turn)
    {
        if (kindWordings.TryGetValue((kind, turn), out var wording)) return wording;
        wording = $"{Wording(kind)}  TURNED {turn}°";
        kindWordings[(kind, turn)] = wording;
        return wording;
    }

    /// <summary>Pieces by reference (a destroyed one may share its name with a new one), with the carried flag.</summary>
    private sealed class ReferenceKeyComparer : IEqualityComparer<(GameObject Piece, bool Carried)>
    {
        public static readonly ReferenceKeyComparer Instance = new();

        public bool Equals((GameObject Piece, bool Carried) x, (GameObject Piece, bool Carried) y) => ReferenceEquals(x.Piece, y.Piece) && x.Carried == y.Carried;

        public int GetHashCode((GameObject Piece, bool Carried) obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj.Piece) * 2 + (obj.Carried ? 1 : 0);
    }

    /// <summary>A kind's name as the palette shows it.</summary>
    public static string Wording(PieceKind kind) => kind switch
    {
        PieceKind.ExplodingCar => "EXPLODING CAR",
        _ => kind.ToString().ToUpperInvariant(),
    };

    private void ShowMessage(string text)
    {
        if (messageText is null) return;
        messageText.Value = text;
        messageText.GameObject.SetActive(true);
        messageUntil = Time.RealTime + MessageSeconds;
    }
}
