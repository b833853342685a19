/*
 * Runs the UI system inside a test engine and checks which elements are drawn, in what order, and
 * which of them a press, a scripted click or a click by name reaches. Most tests build their scene
 * in the EngineFixture callback, queue input or change an element, step some frames, and then read
 * lists filled by button callbacks and a watcher component. Queued pointer events and scheduled
 * clicks take effect when the engine steps, while ClickByName, ClickLink and Click act during the
 * call. Expected frame numbers rest on a step of 1/60 s, and expected positions on the one
 * rectangle that AddButton gives its buttons.
 */
using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.UI;

public sealed class UiTests
{
    /// <summary>
    /// The middle of the rectangle set in AddButton: 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140.
    /// The two must change together, or the pointer tests press the wrong place.
    /// </summary>
    private static readonly Vector2 ButtonCenter = new(200, 140);

    /// <summary>
    /// Adds a button covering x 100 to 300 and y 100 to 180. A press adds name@drawOrder to the
    /// list, which tells buttons of the same name apart. The order in that text is the one passed
    /// in, so a later change to DrawOrder does not alter it. Without a list, a press records
    /// nothing.
    /// </summary>
    private static UiButton AddButton(Scene scene, string name, int drawOrder = 0, bool interactable = true, List<string>? clicks = null)
    {
        var b = scene.Create(name).AddComponent<UiButton>();
        b.Position = new Vector2(100, 100);
        b.Size = new Vector2(200, 80);
        b.DrawOrder = drawOrder;
        b.interactable = interactable;
        b.WhenPressed = () => clicks?.Add($"{name}@{drawOrder}");
        return b;
    }

    /// <summary>Writes, each frame, whether the button "Jump" went down in that frame.</summary>
    private static void WatchJump(Scene scene, List<bool> downs)
    {
        var w = scene.Create("watcher").AddComponent<RecordingComponent>();
        w.Quiet = ["OnCreated", "OnEnabled", "OnBegin", "OnFrame", "OnPhysicsStep", "AfterFrame"];
        // One entry is added per frame update, so entry 0 belongs to frame 1; tests rely on this
        // to tell in which frame the press was seen.
        w.OnFrameDo = c => downs.Add(c.Live.Input.ButtonDown("Jump"));
    }

    /// <summary>
    /// The scenes that ClickByName is tried on; the switch in the test below builds one for each
    /// value.
    /// </summary>
    public enum Layout
    {
        Single,
        TwoSameName,
        NotInteractable,
        Missing,
        Inactive,
    }

    [Theory]
    [InlineData(Layout.Single, true, "Jump@0")]
    [InlineData(Layout.TwoSameName, true, "Jump@5")]
    [InlineData(Layout.NotInteractable, false, null)]
    [InlineData(Layout.Missing, false, null)]
    [InlineData(Layout.Inactive, false, null)]
    public void ClickByName_presses_the_topmost_active_interactable_button(Layout layout, bool clicked, string? expected)
    {
        var clicks = new List<string>();
        using var fx = new EngineFixture(scene =>
        {
            switch (layout)
            {
                case Layout.Single:
                    AddButton(scene, "Jump", clicks: clicks);
                    break;
                case Layout.TwoSameName:
                    // The button with order 5 is created first, so picking the latest one created
                    // would report Jump@0 and fail.
                    AddButton(scene, "Jump", 5, clicks: clicks);
                    AddButton(scene, "Jump", 0, clicks: clicks);
                    break;
                case Layout.NotInteractable:
                    AddButton(scene, "Jump", interactable: false, clicks: clicks);
                    break;
                case Layout.Missing:
                    AddButton(scene, "Other", clicks: clicks);
                    break;
                case Layout.Inactive:
                    // The whole object is switched off here, while the button itself stays
                    // interactable, so this row tests activity alone.
                    AddButton(scene, "Jump", clicks: clicks).SceneObject.SetActivated(false);
                    break;
            }
        });
        fx.Step();

        Assert.Equal(clicked, fx.Engine.Ui.ClickByName("Jump"));

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
        // A refused click must leave exactly one warning, and a successful one none.
        Assert.Equal(clicked ? 0 : 1, fx.CountLog(LogLevel.Warning));
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_and_marks_it_down_for_that_frame_only()
    {
        var clicks = new List<string>();
        var downs = new List<bool>();
        using var fx = new EngineFixture(scene =>
        {
            AddButton(scene, "Jump", clicks: clicks);
            WatchJump(scene, downs);
        });
        // An idle frame comes first, which accounts for the leading false in the expected list.
        fx.Step();

        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, ButtonCenter));
        // The release is at (250, 150), away from the press point but still inside the button.
        // Both events are queued before the step, so press and release are handled in one frame.
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, ButtonCenter + new Vector2(50, 10)));
        fx.Step(2);

        Assert.Equal(new[] { "Jump@0" }, clicks);
        // Idle frame, press frame, and the frame after: the down mark must not last into the
        // third.
        Assert.Equal(new[] { false, true, false }, downs);
    }

    [Fact]
    public void A_release_away_from_the_pressed_button_does_not_click_it()
    {
        var clicks = new List<string>();
        var downs = new List<bool>();
        UiButton? button = null;
        using var fx = new EngineFixture(scene =>
        {
            button = AddButton(scene, "Jump", clicks: clicks);
            WatchJump(scene, downs);
        });

        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, ButtonCenter));
        fx.Step();
        Assert.True(button!.Pressed);
        // The release gets a frame of its own, so that Pressed can be seen true after the first
        // step and false after the second.
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, new Vector2(900, 600)));
        fx.Step();

        Assert.Empty(clicks);
        Assert.False(button.Pressed);
        // The button counts as down in the press frame even though the press never becomes a
        // click: the down mark does not wait for the release.
        Assert.Equal(new[] { true, false }, downs);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_backdrop_that_takes_presses_blocks_the_button_under_it(bool backdropBlocks, bool clicked)
    {
        var clicks = new List<string>();
        var downs = new List<bool>();
        using var fx = new EngineFixture(scene =>
        {
            AddButton(scene, "Jump", clicks: clicks);
            WatchJump(scene, downs);
            var backdrop = scene.Create("backdrop").AddComponent<UiImage>();
            // The backdrop covers the whole design canvas and, at order 10, lies above the button
            // at order 0. TakesPointer alone then decides whether the press gets through.
            backdrop.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
            backdrop.DrawOrder = 10;
            backdrop.TakesPointer = backdropBlocks;
        });

        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, ButtonCenter));
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, ButtonCenter));
        fx.Step();

        Assert.Equal(clicked ? new[] { "Jump@0" } : Array.Empty<string>(), clicks);
        // A blocked press must not set the down mark either, or the game would react to a button
        // that was covered.
        Assert.Equal(new[] { clicked }, downs);
    }

    [Fact]
    public void A_press_on_a_button_that_cannot_be_pressed_does_nothing()
    {
        var clicks = new List<string>();
        var downs = new List<bool>();
        using var fx = new EngineFixture(scene =>
        {
            AddButton(scene, "Jump", interactable: false, clicks: clicks);
            WatchJump(scene, downs);
        });

        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, ButtonCenter));
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Up, ButtonCenter));
        fx.Step();

        Assert.Empty(clicks);
        // Being non-interactable suppresses the down mark as well as the click.
        Assert.Equal(new[] { false }, downs);
    }

    [Fact]
    public void Ui_roots_draw_by_sorting_order_keeping_scene_order_for_ties_and_children_above_parents()
    {
        using var fx = new EngineFixture(scene =>
        {
            // a and c share order 5 and a is created first, so the sort has to be stable; d has a
            // negative order and must come before b at 0.
            foreach (var (name, order) in new[] { ("a", 5), ("b", 0), ("c", 5), ("d", -1) })
            {
                var root = scene.Create(name).AddComponent<UiImage>();
                root.DrawOrder = order;
                // The child label is given no order of its own. It has to follow its parent
                // directly instead of being sorted among the roots.
                scene.Create($"{name}.child", root.SceneObject, default).AddComponent<UiLabel>();
            }

            // Neither of these two may appear in the result: one is an inactive UI element, the
            // other an active object with no UI element.
            var hidden = scene.Create("hidden").AddComponent<UiImage>();
            hidden.SceneObject.SetActivated(false);
            scene.Create("plain").AddComponent<RecordingComponent>();
        });

        var names = fx.Engine.Ui.DrawOrder().Select(e => e.SceneObject.Name);

        Assert.Equal(new[] { "d", "d.child", "b", "b.child", "a", "a.child", "c", "c.child" }, names);
    }

    [Fact]
    public void WhenPressedWithArgument_receives_the_button_argument()
    {
        var got = new List<int>();
        using var fx = new EngineFixture(scene =>
        {
            var b = AddButton(scene, "Level7");
            b.Argument = 7;
            // AddButton has also set WhenPressed, which does nothing here for want of a list, so
            // this callback has to run alongside it.
            b.WhenPressedWithArgument = got.Add;
        });

        fx.Engine.Ui.ClickByName("Level7");

        Assert.Equal(new[] { 7 }, got);
        // The count shows that the click was carried out once, apart from what the callback
        // received.
        Assert.Equal(1, fx.Engine.Ui.FindButton("Level7")!.ClickCount);
    }

    /// <summary>
    /// Frame n ends at n / 60 s, so 0.1 s falls on frame 6 and 0.5 s on frame 30. A time of 0 fires
    /// on frame 1, the first one there is.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.1, 6)]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    public void A_scheduled_click_fires_on_the_first_frame_at_or_past_its_time(double at, int expectedFrame)
    {
        var clicks = new List<long>();
        var downs = new List<bool>();
        using var fx = new EngineFixture(scene =>
        {
            // Replaces the callback from AddButton, so that the list holds the frame number of the
            // click instead of the button's name.
            AddButton(scene, "Jump").WhenPressed = () => clicks.Add(scene.Engine.Time.FramesRun);
            WatchJump(scene, downs);
        });
        fx.Engine.Input.ScheduleClick(at, "Jump");

        // Ninety frames go 30 past the latest row, so a click that fired a second time soon after
        // would show in the list.
        fx.Step(90);

        Assert.Equal(new long[] { expectedFrame }, clicks);
        // The press is visible to the game in that frame's update, as a pointer press would be.
        Assert.Equal(new[] { expectedFrame }, downs.Select((d, i) => (d, i + 1)).Where(t => t.d).Select(t => t.Item2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scripted_clicks_and_presses_count_unscaled_time_so_they_reach_a_screen_while_game_time_stands_still(bool paused)
    {
        // Both lists hold frame numbers, because game time stays at 0 and could not tell one
        // moment from another.
        var clicks = new List<long>();
        var spaces = new List<long>();
        using var fx = new EngineFixture(scene =>
        {
            var jump = AddButton(scene, "Jump");
            jump.WhenPressed = () => clicks.Add(scene.Engine.Time.FramesRun);

            // As on the run's HUD: Space is the game's, not the button's focus.
            jump.SceneObject.AddComponent<UiScreen>().KeysToGame = true;
            scene.Create("keys").AddComponent<RecordingComponent>().OnFrameDo = c =>
            {
                if (c.Engine!.Input.GetKeyDown(Key.Space))
                {
                    spaces.Add(c.Engine.Time.FramesRun);
                }
            };
        });
        fx.Engine.Input.ScheduleClick(0.05, "Jump");
        fx.Engine.Input.ScheduleKeyDown(0.5, Key.Space);
        // Speed is 0 in both rows and only Paused differs, so scripted input has to get through
        // with the pause flag on as well as off.
        fx.Engine.Time.Speed = 0;
        fx.Engine.Time.Paused = paused;

        // Forty frames last about 0.67 s of unscaled time, enough to reach the key press at 0.5 s.
        fx.Step(40);

        // Frames x 1/60 s: 0.05 s is frame 3, 0.5 s is frame 30, though no game time has passed.
        Assert.Equal(0, fx.Engine.Time.Seconds);
        Assert.Equal(new long[] { 3 }, clicks);
        Assert.Equal(new long[] { 30 }, spaces);
    }

    /// <summary>
    /// Each row pairs a source text with its runs, a run being the text shown and the link name, or
    /// null for plain words. Links that touch have no empty run between them, a tag that is never
    /// closed stays in the text as written, and an empty source gives no runs at all.
    /// </summary>
    public static TheoryData<string, (string, string?)[]> RichTexts => new()
    {
        { "plain words", [("plain words", null)] },
        {
            "Read our <link=\"privacy\">privacy policy</link> and <link=\"terms\">terms</link>.",
            [("Read our ", null), ("privacy policy", "privacy"), (" and ", null), ("terms", "terms"), (".", null)]
        },
        { "<link=\"a\">x</link><link=\"b\">y</link>", [("x", "a"), ("y", "b")] },
        { "<link=\"broken\">no end", [("<link=\"broken\">no end", null)] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void Rich_text_splits_into_plain_and_linked_runs(string source, (string, string?)[] expected)
    {
        Assert.Equal(expected, UiRichText.Parse(source));
    }

    /// <summary>
    /// A link is found by the name in its tag, not by the words shown: "privacy" is accepted, while
    /// "privacy policy", its visible text, is refused.
    /// </summary>
    [Theory]
    [InlineData("terms", true)]
    [InlineData("privacy", true)]
    [InlineData("missing", false)]
    [InlineData("privacy policy", false)]
    public void ClickLink_reports_known_links_and_refuses_others(string name, bool known)
    {
        var reported = new List<string>();
        UiRichText? rich = null;
        using var fx = new EngineFixture(scene =>
        {
            rich = scene.Create("legal").AddComponent<UiRichText>();
            rich.Text = "Read our <link=\"privacy\">privacy policy</link> and <link=\"terms\">terms</link>.";
            rich.WhenLinkPressed = reported.Add;
        });

        Assert.Equal(known, rich!.ClickLink(name));

        Assert.Equal(known ? new[] { name } : Array.Empty<string>(), reported);
        // As with ClickByName, a refusal is reported by exactly one warning.
        Assert.Equal(known ? 0 : 1, fx.CountLog(LogLevel.Warning));
    }

    /// <summary>
    /// At 11 units a letter, x 60 is in the plain opening words, 181 in the gap between the two
    /// linked words, and 258 just past the link's end at 253.
    /// </summary>
    [Theory]
    [InlineData(60f, null)]
    [InlineData(120f, "privacy")]
    [InlineData(181f, "privacy")]
    [InlineData(220f, "privacy")]
    [InlineData(258f, null)]
    [InlineData(280f, null)]
    public void A_press_on_a_drawn_link_or_the_gap_between_its_words_reports_it_and_plain_words_do_not(float x, string? expected)
    {
        // Headless text advances 0.55 of the size a letter: at size 20, "Read our " ends at 99,
        // "privacy" spans 99 to 176, "policy" 187 to 253, and " and more" follows.
        var reported = new List<string>();
        using var fx = new EngineFixture(scene =>
        {
            var rich = scene.Create("legal").AddComponent<UiRichText>();
            rich.Text = "Read our <link=\"privacy\">privacy policy</link> and more";
            rich.Size = new Vector2(1000, 40);
            rich.FontSize = 20f;
            rich.WhenLinkPressed = reported.Add;
        });
        // The text is drawn before the press is queued, since the test is about where the link
        // lies as drawn.
        fx.Engine.Ui.Draw(new Painter(new BlankSurface()));

        // No release is queued: a link reports on the press itself, unlike a button, which waits
        // for the release.
        fx.Engine.Input.QueuePointer(new PointerEvent(PointerAction.Down, new Vector2(x, 10)));
        fx.Step();

        Assert.Equal(expected == null ? Array.Empty<string>() : [expected], reported);
    }

    /// <summary>
    /// The extra width is 320 units, 160 on each side, so the shift is (ax - 0.5) * 320: -160 at
    /// the left, 0 in the middle, 160 at the right. There is no extra height, so y stays 100
    /// whatever the vertical anchor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -160f, 100f)]
    [InlineData(1f, 0f, 160f, 100f)]
    [InlineData(0.5f, 0.5f, 0f, 100f)]
    public void Anchored_elements_keep_to_their_side_of_a_window_wider_than_the_design(float ax, float ay, float expectedShiftX, float expectedY)
    {
        UiButton? button = null;
        UiImage? root = null;
        using var fx = new EngineFixture(scene =>
        {
            var o = scene.Create("root");
            root = o.AddComponent<UiImage>();
            root.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
            // A stretched element takes up the whole visible canvas, so the root must start at x
            // -160 and be 1600 wide although its size is that of the design.
            root.Stretch = true;
            button = scene.Create("Jump", o, Vector3.Zero).AddComponent<UiButton>();
            button.Position = new Vector2(100, 100);
            button.Size = new Vector2(200, 80);
            button.Anchor = new Vector2(ax, ay);
        });

        // A 1600x720 window shows 160 canvas units more on each side of the 1280x720 design.
        fx.Engine.Ui.VisibleCanvas = UiSystem.VisibleCanvasFor(new Vector2(1600, 720));
        Assert.Equal(new Vector2(-160, 0), new Vector2(root!.CanvasRect.X, root.CanvasRect.Y));
        Assert.Equal(1600f, root.CanvasRect.Width, 3);
        // Read without stepping a frame, so CanvasRect has to follow VisibleCanvas straight away.
        // Anchored left, the button lands at 100 - 160 = -60.
        Assert.Equal(100 + expectedShiftX, button!.CanvasRect.X, 3);
        Assert.Equal(expectedY, button.CanvasRect.Y, 3);

        // The press lands where the button is drawn.
        Assert.Same(button, fx.Engine.Ui.HitTest(button.CanvasRect.Center));
    }

    /// <summary>
    /// The centre stays at x 200 and the width is 200 * scale, so the left edge is 200 - 100 *
    /// scale: 40 at scale 1.6 and 150 at scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 200f)]
    [InlineData(1.6f, 40f, 320f)]
    [InlineData(0.5f, 150f, 100f)]
    public void An_element_grows_about_its_centre_with_its_local_scale_where_it_is_drawn_and_pressed(float scale, float expectedX, float expectedWidth)
    {
        UiButton? button = null;
        using var fx = new EngineFixture(scene => button = AddButton(scene, "Hat3"));
        button!.SceneObject.LocalScale = new Vector2(scale);

        var rect = button.CanvasRect;
        // Compared without a tolerance, so a new scale must give results that match exactly in
        // float arithmetic.
        Assert.Equal((expectedX, expectedWidth, 80 * scale), (rect.X, rect.Width, rect.Height));
        Assert.Equal(ButtonCenter, rect.Center);

        // Presses follow the drawn size: x 42 is only inside the enlarged button, x 104 inside all but the shrunk one.
        Assert.Equal(scale > 1 ? button : null, fx.Engine.Ui.HitTest(new Vector2(42, ButtonCenter.Y)));
        // At half size the button covers only x 150 to 250, so a press at 104 must find nothing.
        Assert.Equal(scale >= 1 ? button : null, fx.Engine.Ui.HitTest(new Vector2(104, ButtonCenter.Y)));
    }

    [Fact]
    public void WhenPressedWithObject_receives_the_object_argument_and_a_copy_passes_its_own_object()
    {
        var got = new List<SceneObject>();
        SceneObject? template = null;
        using var fx = new EngineFixture(scene =>
        {
            template = scene.Create("Dialog");
            var ok = scene.Create("OK", template, Vector3.Zero).AddComponent<UiButton>();
            ok.Size = new Vector2(100, 40);
            // The button points at the root of its own dialog. When the dialog is copied, this
            // reference must be turned to the copy, or both copies would hand over the template.
            ok.ObjectArgument = template;
            ok.WhenPressedWithObject = got.Add;
            // With the template switched off, its own OK button cannot answer the click by name;
            // the copies are switched on one by one below.
            template.SetActivated(false);
        });

        var first = fx.Engine.Instantiate(template!, Vector3.Zero, 0f);
        var second = fx.Engine.Instantiate(template!, Vector3.Zero, 0f);
        first.SetActivated(true);
        second.SetActivated(true);
        // Both copies have an OK button of the same order, and the later copy lies on top, so the
        // click by name reaches the second one. The first is then clicked directly, which gives
        // the order second, first.
        Assert.True(fx.Engine.Ui.ClickByName("OK"));
        first.Find("OK")!.GetComponent<UiButton>()!.Click();

        Assert.Equal(new[] { second, first }, got);
    }

    [Fact]
    public void A_label_showing_a_number_reads_as_text_and_a_copy_keeps_its_own_number()
    {
        using var fx = new EngineFixture(scene => scene.Create("camera"));
        // Created outside the fixture's scene; the engine is needed only to copy it.
        var template = new SceneObject("meter");
        var label = template.AddComponent<UiLabel>();

        label.SetNumber(12, "M");
        var shown = label.Text;
        label.SetNumber(12, "M");
        Assert.Equal("12M", shown);
        // Setting the same number and suffix again must keep the same string object, not merely an
        // equal one, so a label refreshed with an unchanged value builds no new text.
        Assert.Same(shown, label.Text);
        label.SetNumber(2.5f, " m");
        Assert.Equal("2.5 m", label.Text);
        // With no suffix given, the earlier " m" must be gone and not carried over.
        label.SetNumber(-7);
        Assert.Equal("-7", label.Text);

        // Copied while it shows -7. The template's number is changed next, to show that the two
        // labels share no state.
        var copy = fx.Engine.Instantiate(template, Vector3.Zero, 0).GetComponent<UiLabel>()!;
        label.SetNumber(40, "M");
        Assert.Equal("-7", copy.Text);
        // The largest int shows that whole numbers do not pass through float, which would round
        // this one to 2147483648.
        copy.SetNumber(int.MaxValue, "M");
        Assert.Equal("2147483647M", copy.Text);
        Assert.Equal("40M", label.Text);

        // Plain text must replace the number shown before it.
        label.Text = "GO";
        Assert.Equal("GO", label.Text);
    }

    /// <summary>
    /// The kinds of change tried on the canvas. None is the control: the screens must stay the same
    /// when nothing was done.
    /// </summary>
    public enum CanvasChange
    {
        None,
        ActivateHidden,
        DisableButton,
        AddRoot,
        Reorder,
        MakeModal,
        Destroy,
        MoveUnderHidden,
        Copy,
        Pool,
    }

    // The canvas keeps its screens between frames and works them out again only after a change:
    // each kind of change must show in the very next look, and the screens must not move without one.
    [Theory]
    [InlineData(CanvasChange.None, "A C", false)]
    [InlineData(CanvasChange.ActivateHidden, "A B C", false)]
    [InlineData(CanvasChange.DisableButton, "C", false)]
    [InlineData(CanvasChange.AddRoot, "A C D", false)]
    [InlineData(CanvasChange.Reorder, "C A", false)]
    [InlineData(CanvasChange.MakeModal, "A C", true)]
    [InlineData(CanvasChange.Destroy, "C", false)]
    [InlineData(CanvasChange.MoveUnderHidden, "A", false)]
    [InlineData(CanvasChange.Copy, "A C A", false)]
    [InlineData(CanvasChange.Pool, "A C A", false)]
    public void The_canvas_sees_every_change_to_its_screens_in_the_next_frame(CanvasChange change, string expected, bool modal)
    {
        // Filled in by the scene callback, which has to run before the first use below; the
        // null-forgiving marks only quiet the compiler until then.
        UiButton a = null!, b = null!, c = null!;
        using var fx = new EngineFixture(scene =>
        {
            a = AddButton(scene, "A");
            b = AddButton(scene, "B");
            b.SceneObject.SetActivated(false);
            var holder = scene.Create("holder");
            c = AddButton(scene, "C");
            // The holder has no UI element, so C still counts as a screen of its own while sitting
            // below another object.
            c.SceneObject.SetParent(holder, false);
        });
        // Some frames pass before the change, so the canvas has already worked out its screens and
        // a stale list would be caught.
        fx.Step(3);
        Assert.Equal("A C", string.Join(' ', fx.Engine.Ui.DrawOrder().Select(e => e.SceneObject.Name)));

        var scene = fx.Engine.ActiveScene!;
        switch (change)
        {
            case CanvasChange.ActivateHidden:
                b.SceneObject.SetActivated(true);
                break;
            case CanvasChange.DisableButton:
                a.Enabled = false;
                break;
            case CanvasChange.AddRoot:
                AddButton(scene, "D");
                break;
            case CanvasChange.Reorder:
                // Moves A from order 0 to 10, above C, which turns "A C" into "C A".
                a.DrawOrder = 10;
                break;
            case CanvasChange.MakeModal:
                // The list of screens stays the same here; only ModalUp shows the change.
                c.Modal = true;
                break;
            case CanvasChange.Destroy:
                fx.Engine.Destroy(a.SceneObject);
                break;
            case CanvasChange.MoveUnderHidden:
                // B is inactive, so C disappears with its new parent although C itself was not
                // switched off.
                c.SceneObject.SetParent(b.SceneObject, false);
                break;
            case CanvasChange.Copy:
                // The copy keeps the name A and comes after C, being the newest at the same order,
                // hence "A C A".
                fx.Engine.Instantiate(a.SceneObject, Vector3.Zero, 0);
                break;
            case CanvasChange.Pool:
                // The pooled copy is spawned, recycled and checked to be gone before it is spawned
                // again, so the final look tests the return of a recycled object and not just a
                // first copy.
                var spare = fx.Engine.Spawn(a.SceneObject, Vector3.Zero, 0);
                fx.Engine.Recycle(spare);
                fx.Step();
                Assert.Equal("A C", string.Join(' ', fx.Engine.Ui.DrawOrder().Select(e => e.SceneObject.Name)));
                fx.Engine.Spawn(a.SceneObject, Vector3.Zero, 0);
                break;
        }

        // A single frame is all the canvas gets to notice the change.
        fx.Step();
        Assert.Equal(modal, fx.Engine.Ui.ModalUp);
        Assert.Equal(expected, string.Join(' ', fx.Engine.Ui.DrawOrder().Select(e => e.SceneObject.Name)));
    }
}
