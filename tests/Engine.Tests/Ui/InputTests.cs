/*
 * Drives UI controls through simulated mouse, keyboard and gamepad input, and checks the events
 * and state that result. A test builds its controls on a UiFixture, runs a frame, then sets input
 * and runs another frame so that the UI can act on it. Input state lasts until it is changed, so a
 * held key or button must be released explicitly. Listeners count or log events, which catches
 * extra ones as well as missing ones.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

public class InputTests
{
    [Fact]
    public void Click_hits_the_topmost_button_at_any_window_size()
    {
        // Window pixels are twice the canvas units here, so a click at (320, 260) lands on canvas
        // (160, 130).
        var f = new UiFixture(2560, 1440);
        var under = f.AddButton("under", 100, 100);
        var over = f.AddButton("over", 150, 100);
        int u = 0, o = 0;
        under.OnClick.AddListener(() => u++);
        over.OnClick.AddListener(() => o++);
        f.Frame();
        f.Click(new Vector2(320, 260));   // canvas (160, 130): both overlap, the later one is on top
        f.Click(new Vector2(220, 260));   // canvas (110, 130): only the lower one
        f.Click(new Vector2(2000, 1000)); // nothing
        Assert.Equal((1, 1), (u, o));
    }

    [Fact]
    public void Release_off_the_button_or_non_interactable_does_not_click()
    {
        var f = new UiFixture();
        var b = f.AddButton("b", 0, 0);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Frame();
        f.Input.MousePosition = new Vector2(50, 40);
        f.Input.SetMouse(0, true);
        f.Frame();
        Assert.True(b.IsHeld);
        // The press began on the button but the release is elsewhere: the hold ends and no click
        // is raised.
        f.Input.MousePosition = new Vector2(600, 600);
        f.Input.SetMouse(0, false);
        f.Frame();
        Assert.False(b.IsHeld);
        b.Interactable = false;
        // A full press and release on the button now, so only Interactable being false keeps the
        // count at zero.
        f.Click(new Vector2(50, 40));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Canvas_on_top_blocks_lower_canvas_and_input_block_is_bypassed_only_by_flagged_canvas()
    {
        var f = new UiFixture();
        var b = f.AddButton("b", 0, 0);
        int clicks = 0, adClicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var ad = new GameObject("Ad").AddComponent<Canvas>();
        ad.SortOrder = 10;
        ad.BypassInputBlock = true;
        var adImg = new GameObject("AdClose");
        adImg.Transform.SetParent(ad.Transform, false);
        adImg.AddComponent<UiRect>().Place(UiAnchor.TopLeft, 1000, 0, 100, 100);
        adImg.AddComponent<Image>();
        adImg.AddComponent<Button>().OnClick.AddListener(() => adClicks++);
        f.Frame();
        // The block applies to the whole runtime. The button on the fixture's canvas ignores its
        // click, while the one on the flagged canvas still gets its own.
        f.Rt.InputBlocked = true;
        f.Click(new Vector2(50, 40));
        f.Click(new Vector2(1050, 50));
        Assert.Equal((0, 1), (clicks, adClicks));
        f.Rt.InputBlocked = false;
        // The higher canvas has nothing at this point, as its only image starts at x 1000, so the
        // click reaches the button below.
        f.Click(new Vector2(50, 40));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Group_not_interactable_or_not_blocking_turns_off_its_buttons()
    {
        var f = new UiFixture();
        var panel = f.Add<UiGroup>("panel", UiAnchor.TopLeft, 0, 0, 400, 400);
        var b = f.AddButton("b", 0, 0, 100, 100, panel.Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Frame();
        panel.Interactable = false;
        f.Click(new Vector2(50, 50));
        // Restored before the other switch is turned off, so the second missed click is due to
        // BlocksRaycasts alone.
        panel.Interactable = true;
        panel.BlocksRaycasts = false;
        f.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        panel.BlocksRaycasts = true;
        f.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tab_moves_focus_in_reading_order_and_enter_presses()
    {
        var f = new UiFixture();
        // Created out of order on purpose: focus must go by position, top row first and left to
        // right within it, not by creation.
        var second = f.AddButton("second", 400, 100);
        var first = f.AddButton("first", 100, 100);
        var third = f.AddButton("third", 100, 300);
        var log = new List<string>();
        foreach (var b in new[] { first, second, third }) b.OnClick.AddListener(() => log.Add(b.Name));
        f.Frame();
        f.Tap(Key.Tab);
        Assert.Same(first, f.Ui.Focused);
        f.Tap(Key.Tab);
        // Enter presses the focused button, here second. The next two tabs go to third and back to
        // first, which the gamepad's South button then presses.
        f.Tap(Key.Enter);
        f.Tap(Key.Tab);
        f.Tap(Key.Tab);   // wraps round
        f.Input.GamepadConnected = true;
        f.Input.SetGamepadButton(GamepadButton.South, true);
        f.Frame();
        f.Input.SetGamepadButton(GamepadButton.South, false);
        f.Frame();
        Assert.Equal(["second", "first"], log);
    }

    [Fact]
    public void Slider_follows_drag_along_its_track()
    {
        var f = new UiFixture();
        // The track runs from x 100 to 500 for values 0 to 10, so x 200 gives (200 - 100) / 400 *
        // 10 = 2.5 and x 400 gives 7.5.
        var s = f.Add<Image>("slider", UiAnchor.TopLeft, 100, 100, 400, 40).GameObject.AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = 10;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        f.Frame();
        f.Input.MousePosition = new Vector2(200, 120);
        f.Input.SetMouse(0, true);
        f.Frame();
        Assert.Equal(2.5f, s.Value, 3);
        f.Input.MousePosition = new Vector2(400, 300);   // off the slider vertically: still tracks X
        f.Frame();
        Assert.Equal(7.5f, s.Value, 3);
        // Beyond the right end of the track, so the value is held at the maximum of 10.
        f.Input.MousePosition = new Vector2(900, 120);
        f.Frame();
        f.Input.SetMouse(0, false);
        f.Frame();
        Assert.Equal(10f, s.Value);
        // One event per change: the frame that releases the mouse adds no further value.
        Assert.Equal([2.5f, 7.5f, 10f], values);
    }

    [Fact]
    public void Input_field_edits_with_caret_and_reports_end()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("field", UiAnchor.TopLeft, 100, 100, 400, 60);
        var text = f.Add<Text>("text", UiAnchor.Stretch, 0, 0, 0, 0, img.Transform);
        var hint = f.Add<Text>("hint", UiAnchor.Stretch, 0, 0, 0, 0, img.Transform);
        hint.Value = "Name";
        var field = img.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 5;
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);
        f.Frame();
        Assert.True(hint.Enabled);
        f.Click(new Vector2(150, 130));
        Assert.True(field.IsEditing);
        // The hint is hidden by disabling it, and its text is left alone so that it can be shown
        // again.
        Assert.False(hint.Enabled);
        Assert.Equal("Name", hint.Value);
        f.Input.Type("abc");
        f.Frame();
        // From "abc", Left puts the caret before c and Backspace removes b, leaving "ac" with the
        // caret at 1. The limit of 5 leaves room for three letters, so W is dropped and the caret
        // ends at 4.
        f.Tap(Key.Left);
        f.Tap(Key.Backspace);
        f.Input.Type("XYZW");
        f.Frame();
        Assert.Equal("aXYZc", field.Value);
        Assert.Equal("aXYZc", text.Value);
        Assert.Equal(4, field.CaretPosition);
        f.Tap(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal("aXYZc", ended);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var f = new UiFixture();
        var group = new ToggleGroup();
        var a = f.Add<Image>("a", UiAnchor.TopLeft, 0, 0, 50, 50).GameObject.AddComponent<Toggle>();
        var b = f.Add<Image>("b", UiAnchor.TopLeft, 100, 0, 50, 50).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Only a starts on. The click on b must switch a off through the shared group, without a
        // being touched.
        a.IsOn = true;
        f.Frame();
        f.Click(new Vector2(125, 25));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        f.Click(new Vector2(125, 25));   // the only one on cannot be switched off
        Assert.True(b.IsOn);
    }
}

/// <summary>
/// Covers input that lasts over several frames, and views that must follow the caret or the focus.
/// </summary>
public class HoldAndRepeatTests
{
    [Fact]
    public void Key_held_button_lets_go_when_an_overlay_blocks_input()
    {
        var f = new UiFixture();
        var gas = f.AddButton("gas", 0, 0);
        gas.HoldKeys = [Key.Up];
        var log = new List<string>();
        gas.OnDown.AddListener(() => log.Add("down"));
        gas.OnUp.AddListener(() => log.Add("up"));
        f.Frame();
        f.Input.SetKey(Key.Up, true);
        f.Frame(3);
        Assert.True(gas.IsHeld);
        // The key is still down at this point, so the release comes from the block itself. OnUp
        // still has to run, or whatever OnDown started would go on under the overlay.
        f.Rt.InputBlocked = true;
        f.Frame();
        Assert.False(gas.IsHeld);
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void A_text_longer_than_the_field_slides_to_keep_the_caret_in_sight()
    {
        var f = new UiFixture();
        var field = UiKit.InputField(f.Canvas, "field", "", UiAnchor.TopLeft, 0, 0, 300, 56);
        f.Frame();
        field.BeginEdit();
        f.Input.Type(new string('m', 60));
        f.Frame(2);
        var text = field.TextComponent!;
        var area = text.Transform.Parent!.GameObject.GetComponent<UiRect>()!;
        // The caret is the Image found under the text, so its x is in the text's own coordinates.
        // Subtracting how far the text has slid left gives its place in the visible area.
        float caretX = text.GetComponentInChildren<Image>(true)!.Rect.AnchoredPosition.X;
        float shift = -text.Rect.AnchoredPosition.X;
        Assert.True(shift > 0f);
        Assert.InRange(caretX - shift, 0f, area.Rect.Width);
        f.Tap(Key.Home);
        Assert.Equal(0f, text.Rect.AnchoredPosition.X);
        // Slides the text away from the start again, so that the zero offset below is the work of
        // EndEdit and not left over from Home.
        f.Tap(Key.End);
        field.EndEdit();
        f.Frame();
        Assert.Equal(0f, text.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Held_backspace_repeats_after_the_delay()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("field", UiAnchor.TopLeft, 0, 0, 400, 60);
        f.Add<Text>("text", UiAnchor.Stretch, 0, 0, 0, 0, img.Transform);
        var field = img.GameObject.AddComponent<InputField>();
        field.Value = "abcdefghijklmnop";
        f.Frame();
        field.BeginEdit();
        f.Input.SetKey(Key.Backspace, true);
        f.Frame(6);     // 0.1 s: one press only
        Assert.Equal(15, field.Value.Length);
        f.Frame(30);    // past the delay: several more
        f.Input.SetKey(Key.Backspace, false);
        f.Frame();
        // Of 16 letters, 3 to 11 must be gone: more than the first press alone, yet far fewer than
        // one for each of the 36 held frames.
        Assert.InRange(field.Value.Length, 5, 13);
    }

    [Fact]
    public void Arrow_navigation_into_a_scroll_view_reveals_the_focused_item()
    {
        var f = new UiFixture();
        var view = f.Add<Image>("view", UiAnchor.TopLeft, 0, 0, 400, 200);
        var content = f.Add<UiRect>("content", UiAnchor.TopLeft, 0, 0, 400, 1000, view.Transform);
        // Items are 90 high and 100 apart in a view 200 high, so only the first two are visible at
        // the start. Item 4 spans 400 to 490 and needs a scroll of 290 to 400 to fit entirely.
        var items = Enumerable.Range(0, 10).Select(i => f.AddButton($"i{i}", 0, i * 100, 400, 90, content.Transform)).ToArray();
        var sv = view.GameObject.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Inertia = false;
        f.Frame();
        f.Tap(Key.Down);   // nothing focused yet: the first item
        // The first press took item 0, so four more reach item 4.
        for (int i = 0; i < 4; i++) f.Tap(Key.Down);
        Assert.Same(items[4], f.Ui.Focused);
        var r = items[4].Rect.ScreenRect;
        Assert.True(r.Y >= 0 && r.Bottom <= 200, $"item at {r}");
    }
}
