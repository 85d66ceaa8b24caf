using System.Globalization;
using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Scripting;

/// <summary>
/// Carries out a script's commands when their time has come. A command naming something that is not
/// there is logged as an error and the script goes on.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>How far above the destination a "teleport NAME to OTHER" lands, in metres.</summary>
    public const float TeleportHeight = 1.5f;

    // Frame deltas summed in floating point land a hair short of round times.
    private const double TimeTolerance = 1e-6;

    private readonly Engine engine;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly ScriptedInput input;
    private readonly SceneDump dump;
    private int next;

    /// <summary>Creates a runner for commands ordered by time; dumps go to the output.</summary>
    public ScriptRunner(Engine engine, IReadOnlyList<ScriptCommand> commands, TextWriter output)
    {
        this.engine = engine;
        this.commands = commands;
        input = engine.Get<ScriptedInput>();
        dump = new SceneDump(engine, output);
    }

    /// <summary>True once a "quit" command ran.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs every command due at the clock (real seconds since the first frame).</summary>
    public void RunDue(double clock)
    {
        while (!QuitRequested && next < commands.Count && commands[next].Time <= clock + TimeTolerance)
            Execute(commands[next++], clock);
    }

    private void Execute(ScriptCommand command, double clock)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Press when command.Pad is { } pad: input.Press(pad); break;
            case ScriptCommandKind.Press: input.Press(command.Key); break;
            case ScriptCommandKind.KeyDown or ScriptCommandKind.KeyUp: Hold(command, command.Kind == ScriptCommandKind.KeyDown); break;
            case ScriptCommandKind.Hold: input.Hold(command.Target, command.Value); break;
            case ScriptCommandKind.Release: input.Release(command.Target); break;
            case ScriptCommandKind.Pointer: input.PointAt(command.Pointer); break;
            case ScriptCommandKind.Teleport: Teleport(command, command.Position); break;
            case ScriptCommandKind.TeleportTo: TeleportTo(command); break;
            case ScriptCommandKind.Click: Click(command); break;
            case ScriptCommandKind.Screenshot: Screenshot(command); break;
            case ScriptCommandKind.Dump: dump.Write(clock); break;
            case ScriptCommandKind.Quit: QuitRequested = true; break;
        }
    }

    private void Hold(ScriptCommand command, bool down)
    {
        if (command.Pad is { } pad) input.SetButton(pad, down);
        else input.SetKey(command.Key, down);
    }

    private void Teleport(ScriptCommand command, Vector3 position)
    {
        if (FindOrLog(command, command.Target) is { } target) target.Teleport(position);
    }

    private void TeleportTo(ScriptCommand command)
    {
        if (FindOrLog(command, command.Destination) is { } destination)
            Teleport(command, destination.Transform.Position + new Vector3(0f, TeleportHeight, 0f));
    }

    private void Click(ScriptCommand command)
    {
        if (FindOrLog(command, command.Target) is not { } target) return;
        if (target.GetComponent<IClickable>() is not { } control)
            Fail(command, $"{InputEcho.Quote(command.Target)} has no control to click");
        else if (!engine.Ui.IsShown(target, evenClear: true) || !engine.Ui.IsReachable(target))
            Fail(command, $"{InputEcho.Quote(command.Target)} is not on screen or is under another screen: not clicked");
        else if (!control.Click())
            Fail(command, $"{InputEcho.Quote(command.Target)} cannot be clicked now");
    }

    private void Screenshot(ScriptCommand command)
    {
        if (engine.Renderer is not { } renderer)
            Fail(command, $"no window to take a screenshot; {InputEcho.QuotePath(command.Target)} not saved");
        else if (!renderer.RequestScreenshot(command.Target))
            Fail(command, $"the screenshot {InputEcho.QuotePath(command.Target)} could not be taken");
    }

    private GameObject? FindOrLog(ScriptCommand command, string name)
    {
        var found = engine.Scene.Find(name);
        if (found is null) Fail(command, $"no active object named '{name}'");
        return found;
    }

    private void Fail(ScriptCommand command, string problem) =>
        engine.Log.Error(string.Create(CultureInfo.InvariantCulture, $"script line {command.Line}: {problem}"));
}
