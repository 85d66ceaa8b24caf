using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Menu;

/// <summary>
/// Switches a camera off while an opaque screen covers the whole view, so the town behind it costs nothing to
/// draw (the graphics selection screen and the loading screen would otherwise be the menu's slowest frames).
/// </summary>
internal sealed class CoveredCamera : Behaviour
{
    public Camera? view;
    public GameObject[] covers = [];

    protected override void LateUpdate()
    {
        if (view is null) return;
        var covered = false;
        foreach (var cover in covers) covered |= cover is { IsDestroyed: false, ActiveInHierarchy: true };
        if (view.Enabled == covered) view.Enabled = !covered;
    }
}
