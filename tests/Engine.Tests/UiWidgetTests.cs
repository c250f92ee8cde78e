/*
 * Tests buttons, sliders, toggles, text fields, scroll views and dropdowns by feeding mouse and
 * keyboard input and ticking a TestEngine, then checking state, callbacks and logged errors. Tests
 * that need a scene build it inside the Load callback, attach listeners and then use MoveTo, Click
 * or Drag, which change the input and tick so that the event pass can react. Feeding input does
 * nothing visible until a tick follows. The fill geometry and pointer conversion tests call static
 * functions directly and need no engine. Widgets are placed in canvas units, and Win converts such
 * a point to the window point the mouse needs.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Widgets driven through the real frame loop: the mouse is fed in window pixels (y down) and the event pass runs
/// from the canvases' Update. The window is 1280×720, so one canvas unit is one pixel with y flipped.
/// </summary>
public sealed class UiWidgetTests
{
    /// <summary>
    /// Used as both anchor and pivot, this ties a widget's bottom-left corner to its parent's, so
    /// the position argument is directly that corner's place in the parent.
    /// </summary>
    private static readonly Vector2 Origin = Vector2.Zero;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A window point for a canvas point (canvas y runs up from the bottom of the 720-high window).</summary>
    private static Vector2 Win(float canvasX, float canvasY) => new(canvasX, 720f - canvasY);

    /// <summary>
    /// Canvases made with the same sort order are ranked by when they were enabled, so the order of
    /// calls to this helper matters to hit tests.
    /// </summary>
    private static Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A 100×50 button with its bottom-left at the canvas point.</summary>
    private static Button NewButton(Transform parent, string name, float x = 100, float y = 100) =>
        UiFactory.CreateButton(parent, name, Origin, Origin, V(x, y), V(100, 50));

    /// <summary>
    /// The tick is part of the move: until it runs, no widget has seen the new position.
    /// </summary>
    private static void MoveTo(TestEngine e, Vector2 window)
    {
        Input.Feed.SetMousePosition(window);
        e.Tick();
    }

    /// <summary>
    /// Moving, pressing and releasing get a frame each, so the event pass sees the button go down
    /// and come up as separate changes. After the call the pointer is still at the clicked point.
    /// </summary>
    private static void Click(TestEngine e, Vector2 window)
    {
        MoveTo(e, window);
        Input.Feed.SetMouseButton(0, true);
        e.Tick();
        Input.Feed.SetMouseButton(0, false);
        e.Tick();
    }

    /// <summary>
    /// Press and release happen at different points with several moves between them. The release
    /// frame has no move of its own, since the last step has already reached the end point.
    /// </summary>
    private static void Drag(TestEngine e, Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(e, from);
        Input.Feed.SetMouseButton(0, true);
        e.Tick();
        // The cast keeps the fraction from being cut to 0 by integer division. With 5 steps it
        // runs 0.2, 0.4 and so on to exactly 1.
        for (int i = 1; i <= steps; i++) MoveTo(e, Vector2.Lerp(from, to, i / (float)steps));
        Input.Feed.SetMouseButton(0, false);
        e.Tick();
    }

    /// <summary>
    /// These are the ways one button can end up in front of another: by sibling order, by canvas
    /// sort order, by enabling order when sort orders tie, and by parentage.
    /// </summary>
    public enum Stacking { LaterSibling, HigherSortOrderEnabledFirst, EqualSortOrderEnabledLater, ChildOverParent }

    [Theory]
    [InlineData(Stacking.LaterSibling)]
    [InlineData(Stacking.HigherSortOrderEnabledFirst)]
    [InlineData(Stacking.EqualSortOrderEnabledLater)]
    [InlineData(Stacking.ChildOverParent)]
    public void A_click_reaches_only_the_top_most_button(Stacking stacking)
    {
        using var e = new TestEngine();
        Button under = null!, over = null!;
        e.Load("ui", _ =>
        {
            switch (stacking)
            {
                case Stacking.LaterSibling:
                {
                    var c = NewCanvas("c");
                    under = NewButton(c.Transform, "under");
                    over = NewButton(c.Transform, "over");
                    break;
                }
                case Stacking.HigherSortOrderEnabledFirst:
                    // The front canvas is created first on purpose, so creation order alone would
                    // give the wrong winner and only the sort order can explain the result.
                    over = NewButton(NewCanvas("top", 5).Transform, "over");
                    under = NewButton(NewCanvas("bottom", 0).Transform, "under");
                    break;
                case Stacking.EqualSortOrderEnabledLater:
                    // Both canvases have sort order 0, so the one enabled later has to win the
                    // tie.
                    under = NewButton(NewCanvas("first").Transform, "under");
                    over = NewButton(NewCanvas("second").Transform, "over");
                    break;
                case Stacking.ChildOverParent:
                {
                    var c = NewCanvas("c");
                    under = NewButton(c.Transform, "under");
                    // Placed at (10, 10) inside its parent, the child covers canvas points 110 to
                    // 140 in both directions, so the click at (120, 120) lies inside both buttons.
                    over = UiFactory.CreateButton(under.Transform, "over", Origin, Origin, V(10, 10), V(30, 30));
                    break;
                }
            }
        });
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        Click(e, Win(120, 120));
        // Checking both counters together shows that the top button was hit and also that the
        // click did not carry on to the one below.
        Assert.Equal((0, 1), (underClicks, overClicks));

        // Outside both: nothing.
        Click(e, Win(600, 600));
        Assert.Equal((0, 1), (underClicks, overClicks));
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void Pressing_on_a_button_and_releasing_elsewhere_is_not_a_click()
    {
        using var e = new TestEngine();
        Button a = null!, b = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            a = NewButton(c.Transform, "a", 100, 100);
            b = NewButton(c.Transform, "b", 400, 100);
        });
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);
        // The drag starts inside a, which spans x 100 to 200, and ends inside b, which spans 400
        // to 500. Both listeners share one counter, so a click on either would show.
        Drag(e, Win(120, 120), Win(420, 120));
        Assert.Equal(0, clicks);
        // The release happened away from the button, yet its pressed state has to be cleared.
        Assert.False(a.IsPressed);
    }

    public sealed record GroupCase(string Name, bool Interactable, bool Blocks, bool InnerGroup, bool InnerIgnoresParent, bool FrontClicks, bool BackClicks)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two flags differ in what happens to the click. A group that is not interactable still
    /// catches it, so nothing behind reacts, while one that does not block lets it through to the
    /// back button. An inner group cannot lift a parent's restriction unless it ignores parent
    /// groups.
    /// </summary>
    public static TheoryData<GroupCase> GroupCases() => new()
    {
        new("plain group", true, true, false, false, true, false),
        new("not interactable: swallowed", false, true, false, false, false, false),
        new("not blocking: passes through", true, false, false, false, false, true),
        new("not interactable, inner group cannot undo it", false, true, true, false, false, false),
        new("not interactable, inner group ignores parents", false, true, true, true, true, false),
        new("not blocking, inner group ignores parents", true, false, true, true, true, false),
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_gate_interaction_and_hits(GroupCase g)
    {
        using var e = new TestEngine();
        Button back = null!, front = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            back = NewButton(c.Transform, "back");
            var panel = new SceneObject("panel", c.Transform);
            // Stretching the panel over the canvas gives its children the same coordinates as the
            // canvas, so front lies exactly over back.
            panel.AddComponent<RectTransform>().Stretch();
            var group = panel.AddComponent<CanvasGroup>();
            group.Interactable = g.Interactable;
            group.BlocksRaycasts = g.Blocks;
            Transform holder = panel.Transform;
            if (g.InnerGroup)
            {
                var inner = new SceneObject("inner", panel.Transform);
                inner.AddComponent<RectTransform>().Stretch();
                // The inner group's own flags stay at their defaults. Only IgnoreParentGroups
                // decides whether the outer group's settings still reach the button.
                inner.AddComponent<CanvasGroup>().IgnoreParentGroups = g.InnerIgnoresParent;
                holder = inner.Transform;
            }
            front = NewButton(holder, "front");
        });
        int backClicks = 0, frontClicks = 0;
        back.OnClick.AddListener(() => backClicks++);
        front.OnClick.AddListener(() => frontClicks++);
        Click(e, Win(150, 125));
        Assert.Equal((g.FrontClicks ? 1 : 0, g.BackClicks ? 1 : 0), (frontClicks, backClicks));
        // Hovering follows hit testing, not interactivity. The expression is false only for the
        // group that does not block and has no inner group; a button that cannot be clicked is
        // still reported as hovered when it catches the pointer.
        Assert.Equal(g.FrontClicks || !g.Interactable || g.InnerIgnoresParent, EventSystem.Pointer.Hovered == front.SceneObject);
    }

    /// <summary>A popup shown or hidden under a pointer that has not moved since: the next click goes to what is there now.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_under_a_still_pointer_reaches_what_is_under_it_now(bool popupAppears)
    {
        using var e = new TestEngine();
        Button back = null!, popup = null!;
        e.Load("ui", _ =>
        {
            back = NewButton(NewCanvas("c").Transform, "back");
            popup = NewButton(NewCanvas("popup", 5).Transform, "popup");
            // The popup starts in the opposite state to the one it is switched to later, so both
            // showing and hiding are covered.
            popup.SceneObject.SetActive(!popupAppears);
        });
        int backClicks = 0, popupClicks = 0;
        back.OnClick.AddListener(() => backClicks++);
        popup.OnClick.AddListener(() => popupClicks++);

        MoveTo(e, Win(120, 120));
        // Idle frames let the hover settle on the first target. The mouse position is not fed
        // again after this, so the later change of target has to come from the event pass looking
        // again.
        for (int i = 0; i < 3; i++) e.Tick();
        popup.SceneObject.SetActive(popupAppears);
        // One frame passes between the popup's change and the press, which gives the event pass a
        // chance to find the new target.
        e.Tick();
        Input.Feed.SetMouseButton(0, true);
        e.Tick();
        Input.Feed.SetMouseButton(0, false);
        e.Tick();

        Assert.Equal(popupAppears ? (0, 1) : (1, 0), (backClicks, popupClicks));
        Assert.Equal(popupAppears ? popup.SceneObject : back.SceneObject, EventSystem.Pointer.Hovered);
    }

    [Fact]
    public void A_disabled_button_neither_clicks_nor_looks_enabled()
    {
        using var e = new TestEngine();
        Button b = null!;
        e.Load("ui", _ => b = NewButton(NewCanvas("c").Transform, "b"));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        Click(e, Win(150, 125));
        Assert.Equal(0, clicks);
        // The tint on the target graphic shows the disabled state even after the pointer has moved
        // over the button and pressed it.
        Assert.Equal(b.DisabledColor, b.TargetGraphic!.StateTint);
        b.Interactable = true;
        MoveTo(e, Win(150, 125));
        Input.Feed.SetMouseButton(0, true);
        // The button is held across two frames, and the pressed state and tint have to last as
        // long as the hold.
        e.Tick(2);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, b.TargetGraphic.StateTint);
        Input.Feed.SetMouseButton(0, false);
        e.Tick(2);
        Assert.Equal(1, clicks);
        // The pointer is still over the button after the release, and the expected tint is the
        // normal one.
        Assert.Equal(b.NormalColor, b.TargetGraphic.StateTint);
    }

    [Fact]
    public void Rewiring_a_button_runs_only_the_new_handler()
    {
        using var e = new TestEngine();
        Button b = null!;
        e.Load("ui", _ => b = NewButton(NewCanvas("c").Transform, "b"));
        var calls = new List<string>();
        b.OnClick.AddListener(() => calls.Add("old 1"));
        b.OnClick.AddListener(() => calls.Add("old 2"));
        b.OnClick.RemoveAllListeners();
        // The delegate is kept in a variable because removal needs the same one that was added. A
        // second lambda with the same text would be a different delegate and would not match.
        Action handler = () => calls.Add("new");
        b.OnClick.AddListener(handler);
        Click(e, Win(150, 125));
        Assert.Equal(new[] { "new" }, calls);

        b.OnClick.RemoveListener(handler);
        Click(e, Win(150, 125));
        // The second click adds nothing, so the list still holds the single entry from the first.
        Assert.Equal(new[] { "new" }, calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var e = new TestEngine();
        Button b = null!;
        e.Load("ui", _ => b = NewButton(NewCanvas("c").Transform, "b"));
        int ran = 0;
        // The failing listener is added first, so the counter can only rise if the call continues
        // past the exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        Click(e, Win(150, 125));
        Assert.Equal(1, ran);
        Assert.Contains(e.Errors, m => m.Contains("boom"));
    }

    /// <summary>Hears every pointer event and throws on the one it is told to.</summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDeselectHandler
    {
        public string ThrowOn = "";
        public readonly List<string> Heard = new();

        private void Hear(string what)
        {
            // Consecutive repeats are folded into one entry, which makes the expected list
            // independent of how many moves a drag takes. Recording comes before the throw, so the
            // failing event is listed as heard too.
            if (Heard.Count == 0 || Heard[^1] != what) Heard.Add(what);
            if (what == ThrowOn) throw new InvalidOperationException("probe fails on " + what);
        }

        public void OnPointerDown(PointerEventData data) => Hear("down");
        public void OnPointerUp(PointerEventData data) => Hear("up");
        public void OnPointerClick(PointerEventData data) => Hear("click");
        public void OnBeginDrag(PointerEventData data) => Hear("begin drag");
        public void OnDrag(PointerEventData data) => Hear("drag");
        public void OnEndDrag(PointerEventData data) => Hear("end drag");
        public void OnScroll(PointerEventData data) => Hear("scroll");
        public void OnDeselect() => Hear("deselect");
    }

    [Theory]
    [InlineData("down", "UI pointer handler")]
    [InlineData("begin drag", "UI pointer handler")]
    [InlineData("drag", "UI pointer handler")]
    [InlineData("up", "UI pointer handler")]
    [InlineData("click", "UI pointer handler")]
    [InlineData("end drag", "UI pointer handler")]
    [InlineData("scroll", "UI pointer handler")]
    [InlineData("deselect", "UI deselect")]
    public void A_pointer_handler_that_throws_is_logged_and_every_later_event_still_arrives(string failing, string where)
    {
        using var e = new TestEngine();
        PointerProbe probe = null!;
        e.Load("ui", _ =>
        {
            // The target covers x 100 to 300 and y 100 to 200, so the whole drag from (150, 150)
            // to (250, 150) stays inside it. The image gives the pointer something to hit.
            var target = UiFactory.Element("target", NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(200, 100));
            target.AddComponent<Image>();
            probe = target.AddComponent<PointerProbe>();
            UiFactory.Element("elsewhere", NewCanvas("d").Transform, Origin, Origin, V(600, 100), V(100, 100)).AddComponent<Image>();
        });
        probe.ThrowOn = failing;

        // Press, drag within the target, release over it (a drag that began on the click's own handler still
        // clicks), scroll over it, then press elsewhere (the selection moves).
        Drag(e, Win(150, 150), Win(250, 150));
        // The pointer still rests at (250, 150) after the drag, so the scroll goes to the probe.
        Input.Feed.AddScroll(new Vector2(0f, 1f));
        e.Tick();
        Click(e, Win(650, 150));

        // The list is the same whichever handler throws. On release the order is up, click, end
        // drag, and the deselect arrives only when the press elsewhere takes the selection away.
        Assert.Equal(new[] { "down", "begin drag", "drag", "up", "click", "end drag", "scroll", "deselect" }, probe.Heard);
        // One line per failed call (a drag fails on every move), each naming where it failed.
        Assert.NotEmpty(e.Errors);
        // Deselect is reported under its own label because it is not a pointer event, hence the
        // separate column in the test data.
        Assert.All(e.Errors, m => Assert.True(m.Contains("Exception in " + where) && m.Contains("probe fails on " + failing), m));
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_stays_in_range()
    {
        using var e = new TestEngine();
        Slider s = null!;
        // 200 wide, from x = 100 to 300.
        e.Load("ui", _ => s = UiFactory.CreateSlider(NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(200, 20)));
        // With a range of 10 to 20 over 200 units, the value is 10 + 10 * (x - 100) / 200, so x =
        // 150 gives 12.5.
        s.MinValue = 10;
        s.MaxValue = 20;
        var seen = new List<float>();
        // The listener is attached after the range is set, so the recorded values come from the
        // pointer alone and can all be checked against 10 to 20.
        s.OnValueChanged.AddListener(seen.Add);

        MoveTo(e, Win(150, 110));
        Input.Feed.SetMouseButton(0, true);
        e.Tick();
        Assert.Equal(12.5f, s.Value, 4);          // a press jumps to the point
        // The fill is sized by its right anchor, which holds the value's fraction of the range:
        // (12.5 - 10) / 10 = 0.25.
        Assert.Equal(0.25f, s.FillRect!.AnchorMax.X, 4);

        // Once pressed, the slider keeps the drag although y = 300 is far above its 100 to 120
        // band. Only x counts: (250 - 100) / 200 = 0.75, which gives 17.5.
        MoveTo(e, Win(250, 300));                  // off the slider vertically still drags
        Assert.Equal(17.5f, s.Value, 4);
        MoveTo(e, Win(900, 110));
        Assert.Equal(20f, s.Value);
        // The handle is placed by its anchor and stops at the end with the value, although the
        // pointer is 600 units further right.
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);
        MoveTo(e, Win(-50, 110));
        Assert.Equal(10f, s.Value);
        Input.Feed.SetMouseButton(0, false);
        e.Tick();
        // The last notification has to match the final value, so a listener that stores what it
        // hears ends up in step with the slider.
        Assert.Equal(10f, seen[^1]);
        Assert.All(seen, v => Assert.InRange(v, 10f, 20f));
    }

    [Theory]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(false, 3.4f, 3.4f)]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 99f, 10f)]
    [InlineData(false, float.NaN, 5f)]
    public void Slider_values_are_clamped_and_rounded(bool whole, float set, float expected)
    {
        using var e = new TestEngine();
        Slider s = null!;
        e.Load("ui", _ => s = UiFactory.CreateSlider(NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(200, 20)));
        s.MaxValue = 10;
        // The maximum is raised first so that 5 lies within the range. This starting value matters
        // for the NaN case, which has to leave it unchanged; the other cases overwrite it.
        s.Value = 5;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var e = new TestEngine();
        var toggles = new Toggle[3];
        ToggleGroup group = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            group = c.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                toggles[i] = UiFactory.CreateToggle(c.Transform, "t" + i, Origin, Origin, V(100, 100 + i * 50), V(200, 30));
                toggles[i].Group = group;
            }
        });
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single variable shared by its closures, so without this copy the
            // listeners would all report 3.
            int k = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
        }
        // Switching on from code raises the same change event as a click, which is why the
        // recorded list starts with this toggle.
        toggles[0].IsOn = true;
        // Toggle 1 starts at y = 100 + 50 and is 30 high, so y = 165 is its middle.
        Click(e, Win(110, 165)); // toggle 1
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Same(toggles[1], group.ActiveToggle);
        // The old toggle reports that it is off before the new one reports that it is on, so a
        // listener is not told of two active toggles at once.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        Click(e, Win(110, 165)); // the one that is on stays on
        Assert.True(toggles[1].IsOn);

        // Without this flag a click on the active toggle leaves it on. With it, the same click can
        // leave the group with none on.
        group.AllowSwitchOff = true;
        Click(e, Win(110, 165));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void An_input_field_takes_typing_up_to_its_limit_until_return()
    {
        using var e = new TestEngine();
        InputField f = null!;
        e.Load("ui", _ => f = UiFactory.CreateInputField(NewCanvas("c").Transform, "Name", Origin, Origin, V(100, 100), V(300, 40)));
        f.CharacterLimit = 4;
        var edits = new List<string>();
        var ended = new List<string>();
        f.OnValueChanged.AddListener(edits.Add);
        f.OnEndEdit.AddListener(ended.Add);

        // These characters arrive while nothing has the focus. They must be dropped, not kept for
        // later: after the field is focused its text starts with r, not a.
        foreach (char ch in "ab") Input.Feed.AddChar(ch);
        e.Tick();
        Assert.Equal("", f.Text); // not focused yet

        Click(e, Win(150, 120));
        Assert.True(f.IsFocused);
        Assert.False(f.Placeholder!.Enabled);
        // The tab is skipped and does not use up the limit of four, so all of "race" fits and the
        // "car" after it is refused.
        foreach (char ch in "race\tcar") Input.Feed.AddChar(ch);
        e.Tick();
        Assert.Equal("race", f.Text);

        Input.Feed.SetKey(KeyCode.Backspace, true);
        e.Tick();
        // The key is released in the same frame that k is typed, so one character is deleted and
        // its place is free for the new one.
        Input.Feed.SetKey(KeyCode.Backspace, false);
        Input.Feed.AddChar('k');
        e.Tick();
        Assert.Equal("rack", f.Text);
        // There is one notification per accepted change, including the deletion. The tab and the
        // characters over the limit do not appear.
        Assert.Equal(new[] { "r", "ra", "rac", "race", "rac", "rack" }, edits);

        Input.Feed.SetKey(KeyCode.Return, true);
        e.Tick();
        Input.Feed.SetKey(KeyCode.Return, false);
        Assert.False(f.IsFocused);
        // Return ends the edit once and hands over the final text.
        Assert.Equal(new[] { "rack" }, ended);
        Assert.Equal("rack", f.TextComponent!.Content);

        Input.Feed.AddChar('z');
        e.Tick();
        Assert.Equal("rack", f.Text);

        // Lowering the limit also cuts text that is already there, from "rack" to "ra".
        f.CharacterLimit = 2;
        Assert.Equal("ra", f.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_an_edit()
    {
        using var e = new TestEngine();
        InputField f = null!;
        e.Load("ui", _ => f = UiFactory.CreateInputField(NewCanvas("c").Transform, "Name", Origin, Origin, V(100, 100), V(300, 40)));
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        Click(e, Win(150, 120));
        Input.Feed.AddChar('x');
        // The character needs its own frame to reach the field before the click takes the focus
        // away.
        e.Tick();
        // Nothing lies at this point, so a click on empty space is enough to end the edit.
        Click(e, Win(900, 600));
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "x" }, ended);
    }

    /// <summary>A 200×200 viewport at (100, 100) with 200×600 content pinned to its top, scrolling vertically.</summary>
    private static ScrollRect NewScroll(TestEngine e)
    {
        ScrollRect s = null!;
        e.Load("ui", _ =>
        {
            s = UiFactory.CreateScrollRect<ScrollRect>(NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(200, 200), V(200, 600));
            // Vertical travel is the content height less the viewport height, 600 - 200 = 400
            // units. The tests measure their expected positions against it.
            s.Horizontal = false;
        });
        // A first frame runs before the scroll rect is handed over, so tests start from a canvas
        // that has already updated.
        e.Tick();
        return s;
    }

    [Theory]
    [InlineData(-100f, 100f, 0.75f)]  // pointer up 100 px: content up 100 of its 400 slack
    [InlineData(-1000f, 400f, 0f)]    // past the bottom end: held at it
    [InlineData(300f, 0f, 1f)]        // pulled down from the top: stays at the top
    public void Dragging_scrolls_the_content_within_its_limits(float dragY, float expectedY, float expectedNormalized)
    {
        using var e = new TestEngine();
        var s = NewScroll(e);
        Assert.Equal(1f, s.VerticalNormalizedPosition);
        int changes = 0;
        s.OnValueChanged.AddListener(_ => changes++);
        // The drag also moves 60 pixels to the right, so the check that X stays 0 shows the
        // horizontal part being ignored. A negative dragY is upwards, because window y runs down.
        Drag(e, Win(200, 200), Win(260, 200) + V(0, dragY), steps: 10);
        Assert.Equal(expectedY, s.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, s.Content.AnchoredPosition.X); // horizontal scrolling is off
        // The normalized position is 1 at the top and falls with travel: 1 - 100 / 400 = 0.75.
        Assert.Equal(expectedNormalized, s.VerticalNormalizedPosition, 3);
        // Pulling down while already at the top moves nothing, and then no change may be
        // announced.
        Assert.Equal(expectedY != 0f, changes > 0);
    }

    [Fact]
    public void Normalized_position_and_content_outside_the_viewport()
    {
        using var e = new TestEngine();
        var s = NewScroll(e);
        // Setting the normalized position works the other way round: (1 - 0.25) * 400 = 300.
        // Values below 0 are held at 0, which is the full 400.
        s.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(300f, s.Content!.AnchoredPosition.Y, 3);
        s.VerticalNormalizedPosition = -4f;
        Assert.Equal(400f, s.Content.AnchoredPosition.Y, 3);

        // A child scrolled out of the viewport is clipped away: the pointer goes to the scroll rect's background.
        var item = UiFactory.CreateButton(s.Content.Transform, "item", V(0, 1), V(0, 1), V(0, 0), V(200, 50));
        s.VerticalNormalizedPosition = 0f; // the first item (content top) is 400 above the viewport top
        e.Tick();
        Assert.NotEqual(item.SceneObject, EventSystem.Raycast(Win(150, 250))?.SceneObject);
        s.VerticalNormalizedPosition = 1f;
        // Back at the top, the item fills canvas y 250 to 300, so the point at 280 hits it. No
        // tick runs in between, so the raycast has to use the current scroll position.
        Assert.Equal(item.SceneObject, EventSystem.Raycast(Win(150, 280))?.SceneObject);
    }

    /// <summary>
    /// Area is the covered fraction of the square, and EndX and EndY are where the sweep stops on
    /// the edge. The case names give the origins: 0 bottom, 1 right, 2 top, 3 left. A sixteenth
    /// turn is 22.5 degrees, so the sweep ends 50 * tan(22.5°) = 20.7 right of the top middle. That
    /// triangle covers 0.5 * 50 * 20.7 = 518 of 10000, or tan(π/8) / 8.
    /// </summary>
    public sealed record FillCase(string Name, float Amount, int Origin, bool Clockwise, float Area, float EndX, float EndY)
    {
        public override string ToString() => Name;
    }

    // A 100×100 square at (0, 0) in window pixels (y down); the centre is (50, 50).
    public static TheoryData<FillCase> RadialCases() => new()
    {
        new("eighth from the top, clockwise", 0.125f, 2, true, 0.125f, 100, 0),
        new("quarter from the top, clockwise", 0.25f, 2, true, 0.25f, 100, 50),
        new("quarter from the top, anticlockwise", 0.25f, 2, false, 0.25f, 0, 50),
        new("half from the bottom", 0.5f, 0, true, 0.5f, 50, 0),
        new("three quarters from the right, clockwise", 0.75f, 1, true, 0.75f, 50, 0),
        new("three quarters from the left, anticlockwise", 0.75f, 3, false, 0.75f, 50, 0),
        new("sixteenth from the top: half a corner wedge", 0.0625f, 2, true, MathF.Tan(MathF.PI / 8f) / 8f, 50 + 50 * MathF.Tan(MathF.PI / 8f), 0),
        new("almost full: a thin wedge left of the top", 0.999f, 2, true, 1f - MathF.Tan(MathF.Tau * 0.001f) / 8f, 50 - 50 * MathF.Tan(MathF.Tau * 0.001f), 0),
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_covers_the_swept_part_of_the_rect(FillCase c)
    {
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        // The function fills the caller's buffer and returns how many points it wrote. The rest of
        // the buffer has no meaning, which is why the area check slices it.
        int n = ImageFill.Radial(new Rect(0, 0, 100, 100), c.Amount, c.Origin, c.Clockwise, pts);
        Assert.InRange(n, 3, ImageFill.MaxRadialPoints);
        // The first point is the centre, and the others run along the edge, so consecutive pairs
        // form a triangle fan with it.
        Assert.Equal(new Vector2(50, 50), pts[0]);
        Assert.Equal(c.Area * 10000f, ImageFill.PolygonArea(pts[..n]), 1);
        Assert.Equal(c.EndX, pts[n - 1].X, 2);
        Assert.Equal(c.EndY, pts[n - 1].Y, 2);
        // Every fan triangle turns the same way, so the fan never folds over itself.
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = pts[i] - pts[0], b = pts[i + 1] - pts[0];
            // With y running down, a positive cross product means clockwise on screen: from the
            // top (0, -50) to the corner (50, -50) it is 2500. Zero is allowed so that a flat
            // triangle does not fail.
            float cross = a.X * b.Y - a.Y * b.X;
            Assert.True(c.Clockwise ? cross >= 0f : cross <= 0f, $"triangle {i} winds the wrong way");
        }
    }

    [Fact]
    public void Radial_fill_on_a_wide_rect_follows_the_angle_not_the_area()
    {
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        // 200×100: the top-right corner is at atan(100/50) from the top, so an eighth turn stops on the top edge.
        int n = ImageFill.Radial(new Rect(0, 0, 200, 100), 0.125f, 2, true, pts);
        // The three points are the centre, the top middle and the end. At 45 degrees the end lies
        // 50 * tan(45°) = 50 to the right of (100, 0).
        Assert.Equal(3, n);
        Assert.Equal(new Vector2(150, 0), pts[2]);
        // An amount of zero gives no points at all, so there is nothing to draw and no flat
        // triangle.
        Assert.Equal(0, ImageFill.Radial(new Rect(0, 0, 200, 100), 0f, 2, true, pts));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 25, 50, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 85, 20, 25, 50, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 10, 57.5f, 100, 12.5f, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 10, 20, 100, 12.5f, 0, 0.75f, 1, 0.25f)]
    public void Linear_fills_cover_a_part_from_their_origin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        // A quarter of the 100×50 rect at (10, 20) is taken from the given side. Horizontal origin
        // 1 starts at 10 + 75 = 85 with u = 0.75. Vertical origin 0 is the bottom, at y = 20 +
        // 37.5 = 57.5, yet its v is 0, because texture v runs up while window y runs down.
        ImageFill.Linear(new Rect(10, 20, 100, 50), method, origin, 0.25f, out Rect covered, out Rect uv);
        Assert.Equal(new Rect(x, y, w, h), covered);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Scroll_view_glides_a_child_to_the_middle()
    {
        using var e = new TestEngine();
        ScrollView view = null!;
        var cars = new RectTransform[6];
        e.Load("ui", _ =>
        {
            // A 300-wide strip of six 150-wide cars.
            view = UiFactory.CreateScrollRect<ScrollView>(NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(300, 100), V(900, 100));
            view.Vertical = false;
            for (int i = 0; i < cars.Length; i++)
                cars[i] = UiFactory.CreateButton(view.Content!.Transform, "car" + i, V(0, 1), V(0, 1), V(150 * i, 0), V(150, 100)).GetComponent<RectTransform>()!;
        });
        e.Tick();
        int finished = 0;
        view.OnCenterFinished.AddListener(() => finished++);
        // The targets include both end cars. Car 0 rests with its centre at 175, so bringing it to
        // the middle at 250 pushes the content 75 units beyond its normal left edge.
        foreach (int target in new[] { 4, 0, 5 })
        {
            view.CenterOn(cars[target]);
            e.Tick(5); // 0.1 s of 0.25
            float viewCentre = view.ViewportRect!.GetCanvasRect().Center.X;
            Assert.True(view.IsCentering);
            Assert.NotEqual(viewCentre, cars[target].GetCanvasRect().Center.X, 1);
            // With the first five frames this makes 0.3 s, which is past the 0.25 s glide, so the
            // motion has to be finished.
            e.Tick(10);
            Assert.False(view.IsCentering);
            Assert.Equal(viewCentre, cars[target].GetCanvasRect().Center.X, 3);
            Assert.Equal(100f + 50f, cars[target].GetCanvasRect().Center.Y, 3); // vertical left alone
        }
        // The finished event comes once per glide, not once per frame spent at the target.
        Assert.Equal(3, finished);
        Assert.Same(cars[5], view.CenteredOn);
    }

    /// <summary>A 300-wide strip of six 150-wide cars, with the scroll view that shows it.</summary>
    private static (ScrollView View, RectTransform[] Cars) Strip(TestEngine e)
    {
        ScrollView view = null!;
        var cars = new RectTransform[6];
        e.Load("ui", _ =>
        {
            view = UiFactory.CreateScrollRect<ScrollView>(NewCanvas("c").Transform, Origin, Origin, V(100, 100), V(300, 100), V(900, 100));
            view.Vertical = false;
            // Car i starts with its centre at 175 + 150 * i in canvas units, while the viewport's
            // middle is at 250.
            for (int i = 0; i < cars.Length; i++)
                cars[i] = UiFactory.CreateButton(view.Content!.Transform, "car" + i, V(0, 1), V(0, 1), V(150 * i, 0), V(150, 100)).GetComponent<RectTransform>()!;
        });
        e.Tick();
        return (view, cars);
    }

    [Theory]
    [InlineData(0f, 1)]      // no carry: the car nearest the middle where the drag was let go
    [InlineData(10f, 2)]     // a flick carries the choice on: 0.1 s more at 1,200 units a second lands on car 2
    public void Letting_go_of_a_drag_rests_the_strip_on_one_car(float momentumAmount, int expected)
    {
        using var e = new TestEngine();
        var (view, cars) = Strip(e);
        view.CenterOnNearestAfterDrag = true;
        // With no momentum, car 1 is 45 from the middle and car 2 is at 355, which is 105 away, so
        // car 1 wins. Carrying on for another 120 units puts car 1 at 85 and car 2 at 235, and car
        // 2 is then only 15 away.
        view.MomentumAmount = momentumAmount;
        // Drag left by 120 canvas units in five 0.02 s steps: car 1 (centre 325 - 120 = 205) is nearest the middle (250).
        Drag(e, Win(300, 150), Win(180, 150));
        // Twenty frames are 0.4 s, enough for the glide to the chosen car to end.
        e.Tick(20);
        Assert.False(view.IsCentering);
        Assert.Same(cars[expected], view.CenteredOn);
        Assert.Equal(view.ViewportRect!.GetCanvasRect().Center.X, cars[expected].GetCanvasRect().Center.X, 2);
        // The leftover momentum has to be gone, or the strip would drift off the car it has
        // settled on.
        Assert.Equal(Vector2.Zero, view.CurrentMomentum);
    }

    [Fact]
    public void A_negative_or_missing_momentum_amount_is_none()
    {
        using var e = new TestEngine();
        var (view, _) = Strip(e);
        view.MomentumAmount = -3f;
        Assert.Equal(0f, view.MomentumAmount);
        // NaN needs its own case: MathF.Max(0, NaN) is NaN, so a plain lower bound would let it
        // through.
        view.MomentumAmount = float.NaN;
        Assert.Equal(0f, view.MomentumAmount);
    }

    [Fact]
    public void A_rect_that_follows_its_transform_moves_and_scales_with_it_and_its_children_too()
    {
        using var e = new TestEngine();
        RectTransform panel = null!, child = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            panel = UiFactory.CreateButton(c.Transform, "panel", Origin, Origin, V(100, 100), V(200, 100)).GetComponent<RectTransform>()!;
            child = UiFactory.CreateButton(panel.Transform, "child", Origin, Origin, V(20, 10), V(50, 20)).GetComponent<RectTransform>()!;
        });
        Assert.Equal(new Rect(100, 100, 200, 100), panel.GetCanvasRect());
        panel.Transform.LocalPosition = new Vector3(30, -10, 0);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(100, 100, 200, 100), panel.GetCanvasRect());   // off: the transform is not layout

        panel.FollowTransform = true;
        // Moved by (30, -10), then halved about its pivot (the bottom-left corner, now at 130, 90); the child's
        // place and size inside it are halved with it.
        Assert.Equal(new Rect(130, 90, 100, 50), panel.GetCanvasRect());
        // The child's offset and size are both halved from the panel's new corner: 130 + 20 * 0.5
        // = 140 and 90 + 10 * 0.5 = 95.
        Assert.Equal(new Rect(140, 95, 25, 10), child.GetCanvasRect());
        panel.Transform.LocalScale = new Vector3(-1, float.NaN, 1);
        // A negative scale counts as zero instead of mirroring the rect, and NaN counts as zero so
        // that it cannot spread into the layout.
        Assert.Equal(Vector2.Zero, panel.OwnScale);
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1000f, 360f, 1f, 0f)]
    [InlineData(640f, 0f, 0f, 1f)]
    [InlineData(0f, 720f, -1.7777778f, -1f)]
    public void The_pointer_in_world_units_is_half_a_screen_height_to_a_unit_from_the_middle(float x, float y, float wx, float wy)
    {
        // Both axes are divided by half the height, so units stay square: x = 1000 gives (1000 -
        // 640) / 360 = 1, and the left edge gives -640 / 360 = -1.78. World y runs up, so the sign
        // is flipped.
        var world = WidgetPointer.ToWorld(V(x, y), 1280f, 720f);
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        // A height of zero would mean dividing by zero, so the result is the origin instead.
        Assert.Equal(Vector2.Zero, WidgetPointer.ToWorld(V(x, y), 1280f, 0f));
    }

    [Fact]
    public void Dropdown_opens_on_top_and_picks_an_entry()
    {
        using var e = new TestEngine();
        Dropdown d = null!;
        Button below = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            d = UiFactory.CreateDropdown(c.Transform, new[] { "Easy", "Normal", "Hard" }, Origin, Origin, V(100, 400), V(200, 30));
            below = UiFactory.CreateButton(c.Transform, "below", Origin, Origin, V(100, 300), V(200, 100));
        });
        int belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        // The first option is shown from the start, before anything has been picked.
        Assert.Equal("Easy", d.CaptionText!.Content);

        Click(e, Win(150, 415));
        Assert.True(d.IsExpanded);
        // The list hangs under the control, over the other button: entries 30 high from y = 400 down.
        Click(e, Win(150, 335)); // the third entry, 60..90 below the control
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Hard", d.CaptionText.Content);
        Assert.False(d.IsExpanded);
        // The chosen entry overlaps the other button, which spans y 300 to 400, so the open list
        // has to catch the click meant for it.
        Assert.Equal(0, belowClicks);

        Click(e, Win(150, 415));
        Click(e, Win(900, 100)); // outside: closes, nothing picked
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        e.Tick();
        // The point was under the open list earlier. Now the click reaches the button, so closing
        // has removed the list from hit testing.
        Click(e, Win(150, 320));
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void Pointer_over_ui_counts_only_graphics_that_catch_it()
    {
        using var e = new TestEngine();
        Image decoration = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            NewButton(c.Transform, "b");
            decoration = UiFactory.Box("decoration", c.Transform, Color.Red);
            decoration.RectTransform.Place(Origin, Origin, V(500, 100), V(100, 100));
            // The image is still drawn but no longer catches the pointer, so the point over it
            // counts as being off the UI.
            decoration.RaycastTarget = false;
        });
        (Vector2 At, bool Over)[] cases = { (Win(150, 125), true), (Win(550, 150), false), (Win(900, 600), false) };
        foreach (var (at, over) in cases)
        {
            MoveTo(e, at);
            Assert.Equal(over, EventSystem.IsPointerOverUI());
            // The held mouse stands in for a touch, which answers by its finger id.
            Input.Feed.SetMouseButton(0, true);
            e.Tick();
            Assert.Equal(1, Input.TouchCount);
            Assert.Equal(over, EventSystem.IsPointerOverUI(Input.GetTouch(0).FingerId));
            // An id that belongs to no current touch answers false, even while the real touch is
            // over the button.
            Assert.False(EventSystem.IsPointerOverUI(Input.GetTouch(0).FingerId + 1));
            Input.Feed.SetMouseButton(0, false);
            // The touch has to end before the next position is tried, so the release gets frames
            // of its own.
            e.Tick(2);
        }
    }

    [Fact]
    public void Panel_and_group_alphas_multiply_down_the_tree()
    {
        using var e = new TestEngine();
        Panel panel = null!;
        Label label = null!;
        CanvasGroup group = null!;
        e.Load("ui", _ =>
        {
            var c = NewCanvas("c");
            panel = new SceneObject("panel", c.Transform).AddComponent<Panel>();
            var mid = new SceneObject("mid", panel.Transform);
            mid.AddComponent<RectTransform>().Stretch();
            group = mid.AddComponent<CanvasGroup>();
            label = new SceneObject("label", mid.Transform).AddComponent<Label>();
        });
        panel.Alpha = 0.5f;
        group.Alpha = 0.5f;
        label.Alpha = 0.8f;
        // The factors are 0.5 from the panel, 0.5 from the group and 0.8 from the label itself,
        // which multiply to 0.2.
        Assert.Equal(0.2f, UiHierarchy.Alpha(label.SceneObject), 5);
        group.IgnoreParentGroups = true; // widgets' alpha still applies through it
        Assert.Equal(0.2f, UiHierarchy.Alpha(label.SceneObject), 5);
        // A disabled group drops out of the product, leaving 0.5 * 0.8 = 0.4.
        group.Enabled = false;
        Assert.Equal(0.4f, UiHierarchy.Alpha(label.SceneObject), 5);
    }

    [Fact]
    public void A_progress_bar_gets_a_bar_graphic_when_its_canvas_lays_out()
    {
        using var e = new TestEngine();
        ProgressBar bar = null!;
        e.Load("ui", _ =>
        {
            var o = new SceneObject("bar", NewCanvas("c").Transform);
            o.AddComponent<RectTransform>().Place(Origin, Origin, V(10, 10), V(200, 20));
            bar = o.AddComponent<ProgressBar>();
        });
        bar.Value = 0.3f;
        // The test adds no graphic itself. This frame lets the canvas update, which is when the
        // bar receives one.
        e.Tick();
        var canvas = bar.GetComponentInParent<Canvas>()!;
        // Single also fails if a second bar graphic was created, for example by both the update
        // and this call.
        var drawn = canvas.BuildDrawList().OfType<ProgressBarGraphic>().Single();
        Assert.Equal(0.3f, drawn.Value);
        // The bar's top edge is 10 + 20 = 30 units above the window's bottom, so its window y is
        // 720 - 30 = 690.
        Assert.Equal(new Rect(10, 690, 200, 20), drawn.DrawRect);
        Assert.False(EventSystem.IsPointerOverUI());
    }
}
