using System.Buffers;
using System.Globalization;
using System.Text;
using Skyflop.Game.Scenes;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Scripting;

/// <summary>
/// Prints what a script's "dump" shows: the time, time scale and scene; where the character and the
/// followed objects are; every visible UI text (in scene order); and every preferences entry, one line
/// each, between "dump t=…" and "end dump".
/// </summary>
public sealed class SceneDump(Engine engine, TextWriter output)
{
    /// <summary>Writes one dump at the given script time.</summary>
    public void Write(double clock)
    {
        var scene = engine.Scene;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dump t={clock:0.000} scale={engine.Time.TimeScale} scene={scene.Name}"));
        for (var i = 0; i <= SceneNames.Followed.Count; i++)
        {
            // The camera comes right after the character: where the player looks from.
            var followed = i switch { 0 => SceneNames.Followed[0], 1 => SceneNames.MainCameraName, _ => SceneNames.Followed[i - 1] };
            foreach (var go in scene.AllObjects)
            {
                if (go.IsDestroyed || !SceneNames.IsOfKind(go.Name, followed)) continue;
                var p = go.Transform.Position;
                var state = go.ActiveInHierarchy ? "" : " inactive";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pos {go.Name}: {p.X:0.000} {p.Y:0.000} {p.Z:0.000}{state}"));
            }
        }
        foreach (var text in engine.Scene.FindObjectsOfType<ITextDisplay>())
        {
            // Texts are components found on active objects; a switched-off text is not shown.
            if (text is not Component { IsActiveAndEnabled: true } component) continue;
            var hidden = engine.Ui.IsShown(component.GameObject) ? "" : " hidden";
            output.WriteLine($"ui {component.Name}: {OneLine(text.Text)}{hidden}");
        }
        foreach (var (key, value) in engine.Preferences.Entries) output.WriteLine($"pref {OneLine(key)}={OneLine(value.ToString())}");
        output.WriteLine("end dump");
        output.Flush();
    }

    // A dump is read line by line, so a multi-line label or key is shown with its breaks escaped, and nothing
    // that a reader could take for a line break (a lone carriage return, a form feed, U+2028) is printed as it is.
    private static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAny(LineBreakers)) return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (c == '\n') shown.Append("\\n");
            else if (c == '\r') continue;
            else if (LineBreakers.Contains(c)) shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else shown.Append(c);
        }
        return shown.ToString();
    }

    private static readonly SearchValues<char> LineBreakers = SearchValues.Create("\n\r\v\f\u001c\u001d\u001e\u0085\u2028\u2029");
}
