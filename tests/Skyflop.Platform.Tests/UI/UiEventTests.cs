/*
 * Covers the listener list behind UI events: how it behaves when a handler edits it during a
 * raise, and how a button's list is carried over when its template is instantiated.
 */
using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.UI;

public sealed class UiEventTests
{
    [Fact]
    public void Handlers_changed_while_raising_take_effect_from_the_next_raise()
    {
        var log = new List<string>();
        var closed = new UiEvent();
        void Second() => log.Add("second");
        void First()
        {
            log.Add("first");
            // First swaps itself for Second in the middle of a raise. The running raise still uses
            // the old list, so the first Invoke logs only "first" and the next one only "second".
            closed.RemoveListener(First);
            closed.AddListener(Second);
        }
        closed.AddListener(First);

        closed.Invoke();
        closed.Invoke();
        // First is already gone, and removing it again must leave Second in place.
        closed.RemoveListener(First);

        Assert.Equal(["first", "second"], log);
        Assert.Equal(1, closed.Count);
    }

    [Fact]
    public void A_button_copied_from_a_template_has_its_own_click_list_and_its_own_parts()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var clicks = new List<string>();
        var template = ui.Host.Scene.CreateTemplate("Item");
        template.AddComponent<RectTransform>();
        var image = template.AddComponent<Image>();
        var original = template.AddComponent<Button>();
        original.TargetGraphic = image;
        original.OnClick.AddListener(() => clicks.Add("shared"));

        var copy = ui.Host.Scene.Instantiate(template, ui.CanvasObject.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => clicks.Add("copy only"));
        // TargetGraphic must point at the copy's own Image; otherwise the copy would tint the
        // template's.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);
        ui.Tap(new Vector2(960f, 540f));

        // The copy keeps the template's listener and runs it before its own, while the template's
        // count stays at 1.
        Assert.Equal(["shared", "copy only"], clicks);
        Assert.Equal(1, original.OnClick.Count);
    }
}
