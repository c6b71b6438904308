/*
 * Drives the focus of a headless scene by calling Next, Previous and Move directly, then reads
 * back the name of the control that holds it. xUnit makes a new instance for each test, so the
 * constructor lays out and starts a fresh scene and no focus carries over. Changes to the widgets
 * themselves, such as disabling or covering one, are followed by RunFrame before the focus is read
 * again.
 */
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

/// <summary>The focus on a bare scene: a row of three buttons over a fourth, and what a control names as its neighbour.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ScriptedMouse _mouse = new();
    private readonly Scene _scene;
    private readonly ButtonWidget _left, _middle, _right, _below;

    public FocusTests()
    {
        _scene = new Scene(PlatformServices.Headless(_folder.Path, mouse: _mouse));
        // Created out of their order on the screen, so the reading order is not the order of creation.
        _below = Button("below", 400f, 400f);
        _right = Button("right", 800f, 100f);
        _left = Button("left", 100f, 110f);
        _middle = Button("middle", 450f, 90f);
        _scene.Start();
    }

    public void Dispose() => _folder.Dispose();

    private ButtonWidget Button(string name, float x, float y) =>
        _scene.CreateWidget(new ButtonWidget(_scene, name) { Placement = Placement.At(Anchor.TopLeft, new(200f, 60f), new(x, y)) });

    private string? Focused => _scene.Focus.Focused?.Name;

    [Fact]
    public void Tab_walks_the_buttons_of_a_line_left_to_right_and_the_lines_from_the_top()
    {
        Assert.Equal(["left", "middle", "right", "below"], _scene.Focus.Controls().Select(control => control.Control.Name));

        // Nothing has been focused yet, so Previous starts from the end of the order, and Next
        // then wraps from the last control to the first.
        _scene.Focus.Previous();
        Assert.Equal("below", Focused);
        _scene.Focus.Next();
        Assert.Equal("left", Focused);
    }

    [Fact]
    public void An_arrow_goes_to_the_nearest_button_level_with_it_before_one_nearer_off_its_line()
    {
        // From left, whose right edge is at 300, below begins at 400 and middle only at 450.
        // Middle still wins, because its rows 90 to 150 overlap left's 110 to 170, while below
        // starts at 400.
        _scene.Focus.Next();
        _scene.Focus.Move(FocusDirection.Right);
        Assert.Equal("middle", Focused);
        _scene.Focus.Move(FocusDirection.Down);
        Assert.Equal("below", Focused);
        // Nothing lies under below, so the focus stays put: arrows do not wrap as Next does.
        _scene.Focus.Move(FocusDirection.Down);
        Assert.Equal("below", Focused);
    }

    [Fact]
    public void A_named_neighbour_wins_over_the_places_while_it_can_take_the_focus()
    {
        _left.FocusNeighbours[FocusDirection.Right] = _right;
        _scene.Focus.Next();

        _scene.Focus.Move(FocusDirection.Right);
        Assert.Equal("right", Focused);

        // Disabled, it hands the focus back to the first control, as nothing had it before.
        _right.IsEnabled = false;
        _scene.RunFrame();
        Assert.Equal("left", Focused);
        // The named neighbour is still set but disabled, so the move falls back to the places on
        // the screen and finds middle.
        _scene.Focus.Move(FocusDirection.Right);
        Assert.Equal("middle", Focused);
    }

    [Fact]
    public void A_panel_over_a_button_keeps_the_focus_from_it_and_a_frame_covered_moves_into_the_panel_and_back()
    {
        _scene.Focus.Next();
        _scene.Focus.Next();
        Assert.True(_middle.HasFocusFrame);
        // The panel spans 350 to 850 across and 50 to 250 down, so it hides middle completely. Its
        // own button sits in its bottom-right corner, clear of middle.
        var panel = _scene.CreateWidget(new ImageWidget(_scene, "panel") { Placement = Placement.At(Anchor.TopLeft, new(500f, 200f), new(350f, 50f)) });
        var inside = panel.Add(new ButtonWidget(_scene, "inside") { Placement = Placement.At(Anchor.BottomRight, new(100f, 40f)) });

        _scene.RunFrame();
        Assert.Equal("inside", Focused);
        Assert.DoesNotContain(_middle, _scene.Focus.Controls().Select(control => control.Control));

        _scene.Remove(panel);
        _scene.RunFrame();
        Assert.Equal("middle", Focused);
        Assert.False(inside.HasFocusFrame);

        // The script goes by absolute frame number, so the moves are counted on from FrameCount.
        // Both points lie off the buttons: moving the mouse takes away the frame but leaves the
        // focus.
        _mouse.MoveTo(new(1f, 1f), _scene.FrameCount + 1).MoveTo(new(2f, 1f), _scene.FrameCount + 2);
        _scene.RunFrame();
        _scene.RunFrame();
        Assert.False(_middle.HasFocusFrame);
        Assert.Equal("middle", Focused);
    }
}
