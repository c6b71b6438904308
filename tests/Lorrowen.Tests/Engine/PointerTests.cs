/*
 * Plays a scripted mouse against a headless scene and checks which widget gets the hover, the
 * click or the wheel. Each test sets up its widgets, starts the scene and runs the frames its
 * script is numbered for, as mouse events take effect only when their frame runs. The button's
 * listener and the FrameRecorder write to the same _calls list, so that the list also shows their
 * order.
 */
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// The middle of a 1280 by 720 screen, and so of the button, which covers 540 to 740 across and
    /// 330 to 390 down.
    /// </summary>
    private static readonly Vector2F Centre = new(640f, 360f);

    private readonly TemporaryFolder _folder = new();
    private readonly ScriptedMouse _mouse = new();
    private readonly List<string> _calls = new();
    private readonly Scene _scene;
    private readonly ButtonWidget _button;

    public PointerTests()
    {
        _scene = new Scene(PlatformServices.Headless(_folder.Path, mouse: _mouse));
        _button = _scene.CreateWidget(new ButtonWidget(_scene, "button") { Placement = Placement.At(Anchor.Center, new(200f, 60f)) });
        _button.Pressed.AddListener(() => _calls.Add("pressed"));
    }

    public void Dispose() => _folder.Dispose();

    private sealed class FrameRecorder(List<string> calls) : Component
    {
        protected override void OnFrame() => calls.Add("frame");
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Above { Nothing, Panel, HiddenPanel, Label, IconOfTheButton, DisabledButton }

    [Theory]
    [InlineData(Above.Nothing, true)]
    [InlineData(Above.Panel, false)]
    [InlineData(Above.HiddenPanel, true)]
    [InlineData(Above.Label, true)]
    [InlineData(Above.IconOfTheButton, true)]
    [InlineData(Above.DisabledButton, false)]
    public void A_click_reaches_the_button_unless_a_widget_that_catches_the_mouse_lies_above_it(Above above, bool pressed)
    {
        switch (above)
        {
            case Above.Panel or Above.HiddenPanel:
                // Widgets created later lie above earlier ones, so this panel, from 200 to 1080
                // across and 200 to 520 down, covers the button whenever it is shown.
                var panel = _scene.CreateWidget(new ImageWidget(_scene, "dialog panel") { Placement = Placement.Stretch(Margins.All(200f)) });
                panel.SetShown(above == Above.Panel);
                break;
            case Above.Label:
                _scene.CreateWidget(new TextLabel(_scene, "log") { Text = "over everything" });
                break;
            case Above.IconOfTheButton:
                // As a child of the button, the icon passes its click on to the button, although
                // an image elsewhere would block it.
                _scene.CreateWidget(new ImageWidget(_scene, "icon") { Placement = Placement.At(Anchor.Center, new(20f, 20f)) }, _button);
                break;
            case Above.DisabledButton:
                _scene.CreateWidget(new ButtonWidget(_scene, "disabled") { IsEnabled = false });
                break;
        }
        _scene.Start();
        _mouse.Click(Centre, frame: 1);

        _scene.RunFrame();

        Assert.Equal(pressed, _calls.Contains("pressed"));
    }

    [Fact]
    public void A_scripted_click_presses_the_button_before_the_frame_s_components_run()
    {
        _scene.CreateWidget("recorder").AddComponent(new FrameRecorder(_calls));
        _scene.Start();
        // The click waits for the second frame, so the first logs only "frame" and the second
        // shows the press coming before the component.
        _mouse.Click(Centre, frame: 2);

        _scene.RunFrame();
        _scene.RunFrame();

        Assert.Equal(["frame", "pressed", "frame"], _calls);
    }

    [Fact]
    public void A_button_is_pressed_only_when_the_mouse_goes_down_and_up_over_it()
    {
        var outside = new Vector2F(10f, 10f);
        // Three gestures: pressed on the button and released outside, pressed outside and released
        // on it, then both on it. Only the last may count, at the release in frame 6.
        _mouse.MoveTo(Centre, 1).Down(1).MoveTo(outside, 2).Up(2)
            .MoveTo(outside, 3).Down(3).MoveTo(Centre, 4).Up(4)
            .MoveTo(Centre, 5).Down(5).Up(6);
        _scene.Start();

        for (var frame = 1; frame <= 6; frame++)
        {
            _scene.RunFrame();
            Assert.Equal(frame == 6, _calls.Contains("pressed"));
        }
        Assert.Same(_button, _scene.Pointer.Hovered);
    }

    [Theory]
    [InlineData(Above.Nothing, true)]
    [InlineData(Above.Panel, false)]
    [InlineData(Above.IconOfTheButton, true)] // a part of the view, as its newest-line button is
    public void The_wheel_scrolls_the_view_under_the_mouse_unless_a_widget_that_catches_the_mouse_lies_above_it(Above above, bool scrolled)
    {
        var view = _scene.CreateWidget(new TextLabel(_scene, "log") { Scroll = new TextScroll() });
        // The view is fitted by hand, as a headless run draws nothing: 30 rows with 10 in sight
        // put the top row at 20, the end of the text.
        view.Scroll!.Fit(Enumerable.Range(0, 30).ToArray(), 30, 10);
        if (above == Above.Panel)
            _scene.CreateWidget(new ImageWidget(_scene, "dialog panel") { Placement = Placement.Stretch(Margins.All(200f)) });
        if (above == Above.IconOfTheButton)
            _scene.CreateWidget(new ImageWidget(_scene, "part") { Placement = Placement.At(Anchor.Center, new(20f, 20f)) }, view);
        _scene.Start();
        // The mouse moves only in frame 1 and stays there, so the notch in frame 2 goes to the
        // same view.
        _mouse.MoveTo(Centre, 1).Wheel(1f, 1).Wheel(1f, 2);

        _scene.RunFrame();
        _scene.RunFrame();

        Assert.Equal(scrolled ? 20 - 2 * TextScroll.RowsPerNotch : 20, view.Scroll.TopRow);
        Assert.Empty(_calls); // the wheel presses nothing
    }

    [Fact]
    public void The_mouse_leaving_the_screen_leaves_no_button_hovered_and_a_release_out_there_presses_nothing()
    {
        _mouse.MoveTo(Centre, 1).Down(2).Leave(3).Up(4).MoveTo(Centre, 5);
        _scene.Start();

        // The query is lazy: its five frames run only while the first assertion reads it, so the
        // check that nothing was pressed has to come after.
        var hovered = Enumerable.Range(1, 5).Select(_ =>
        {
            _scene.RunFrame();
            return _scene.Pointer.Hovered == _button;
        });

        Assert.Equal([true, true, false, false, true], hovered);
        Assert.Empty(_calls);
    }
}
