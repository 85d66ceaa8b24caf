using System.Globalization;
using System.Text;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// A label that names the keyboard key now bound to a control the game reads ("JUMP [H]"): it follows the
/// player's bindings, rewriting itself only when they change.
/// </summary>
internal sealed class KeyLabel : Behaviour
{
    public Text? label;

    /// <summary>The key the game reads for the control.</summary>
    public Key reads;

    /// <summary>The wording around the key's name, as a composite format ("[{0}]").</summary>
    public string format = "[{0}]";

    private CompositeFormat? parsed;
    private int shownRevision = -1;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var bindings = Engine.Input.Bindings;
        if (label is null || bindings.Revision == shownRevision) return;
        shownRevision = bindings.Revision;
        parsed ??= CompositeFormat.Parse(format);
        label.Value = string.Format(CultureInfo.InvariantCulture, parsed, KeyNames.Of(bindings.KeyboardFor(reads)));
    }
}
