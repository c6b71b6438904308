/*
 * Records the hooks that a scene calls on its components and compares the whole log, so a missing,
 * extra or misplaced call fails the test. Before Start, components only wait; Start creates and
 * activates them and then starts them, and each RunFrame calls their frame hooks. Hiding, removing
 * or leaving a widget out of the tree holds these calls back. Most tests get their components
 * through Add, which gives a widget and its Recorder the same name and the shared _calls list.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Engine;

public sealed class SceneLifecycleTests : IDisposable
{
    private readonly List<string> _calls = new();
    private readonly TemporaryFolder _folder = new();
    private readonly Scene _scene;

    public SceneLifecycleTests() => _scene = new Scene(PlatformServices.Headless(_folder.Path));

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Logs each hook under the given name. The onCreated action runs after the creation is logged,
    /// so a test can act on the scene from inside the hook.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls, Action<Recorder>? onCreated = null, int? phase = null) : Component
    {
        public override int? Phase => phase;

        protected override void OnCreated()
        {
            calls.Add(name + " created");
            onCreated?.Invoke(this);
        }

        protected override void OnActivated() => calls.Add(name + " activated");
        protected override void OnDeactivated() => calls.Add(name + " deactivated");
        protected override void OnSceneStart() => calls.Add(name + " start");
        protected override void OnFrame() => calls.Add(name + " frame");
    }

    private Recorder Add(string name, Widget? parent = null, Action<Recorder>? onCreated = null) =>
        _scene.CreateWidget(name, parent).AddComponent(new Recorder(name, _calls, onCreated));

    [Fact]
    public void Every_component_is_created_and_activated_before_any_scene_start_then_runs_each_frame()
    {
        Add("a");
        Add("b");

        _scene.Start();
        _scene.RunFrame();

        // Creation and activation come in pairs, one component at a time, but no start comes until
        // the last pair is done. A start hook can therefore count on the other components being
        // there.
        Assert.Equal(["a created", "a activated", "b created", "b activated", "a start", "b start", "a frame", "b frame"], _calls);
    }

    [Fact]
    public void Frames_run_phase_by_phase_in_the_order_of_joining_within_each_while_starts_keep_that_order()
    {
        // A component whose phase is null runs in DefaultPhase, so screen shares phase 1 with menu
        // and goes first because it joined first.
        var scene = new Scene(PlatformServices.Headless(_folder.Path)) { DefaultPhase = 1 };
        foreach (var (name, phase) in new (string, int?)[] { ("save", 2), ("input", 0), ("screen", null), ("layout", 3), ("menu", 1), ("steps", 0) })
            scene.CreateWidget(name).AddComponent(new Recorder(name, _calls, phase: phase));
        scene.Start();
        Assert.Equal(["save start", "input start", "screen start", "layout start", "menu start", "steps start"], _calls.Where(call => call.EndsWith(" start")));
        _calls.Clear();
        // Added to a running scene, toast is created and activated at once. Its start waits for
        // the next frame but comes before any frame hook there, and its frame hook runs last
        // within phase 1.
        scene.CreateWidget("toast").AddComponent(new Recorder("toast", _calls));

        scene.RunFrame();

        Assert.Equal(["toast created", "toast activated", "toast start",
            "input frame", "steps frame", "screen frame", "menu frame", "toast frame", "save frame", "layout frame"], _calls);
    }

    [Fact]
    public void A_hidden_parent_keeps_its_children_inactive_until_shown()
    {
        var menu = _scene.CreateWidget("menu");
        menu.Hide();
        Add("button", menu);

        _scene.Start();
        _scene.RunFrame();
        menu.Show();
        _scene.RunFrame();
        menu.Hide();
        _scene.RunFrame();

        // The first frame, with the menu hidden, logs nothing. Showing the menu activates the
        // button, the next frame starts it and runs it, and after the second Hide the last frame
        // is silent again.
        Assert.Equal(["button created", "button activated", "button start", "button frame", "button deactivated"], _calls);
    }

    [Fact]
    public void Showing_a_child_of_a_hidden_parent_does_not_activate_it()
    {
        var menu = _scene.CreateWidget("menu");
        var button = Add("button", menu);
        menu.Hide();
        _scene.Start();

        // A widget's own visibility is not enough: it is active only if its ancestors are shown
        // too.
        button.Widget.Hide();
        button.Widget.Show();

        Assert.False(button.Widget.IsActiveInHierarchy);
        Assert.Equal(["button created"], _calls);
    }

    [Fact]
    public void A_widget_outside_the_tree_keeps_its_components_inactive_until_it_is_added()
    {
        var loose = new Widget(_scene, "loose");
        var recorder = loose.AddComponent(new Recorder("loose", _calls));
        _scene.Start();
        _scene.RunFrame();
        // The component is created even though its widget has no place in the tree. Activation,
        // start and frames wait until the widget is added.
        Assert.Equal(["loose created"], _calls);
        Assert.False(loose.IsActiveInHierarchy);

        _scene.Root.Add(loose);
        _scene.RunFrame();

        Assert.Equal(["loose created", "loose activated", "loose start", "loose frame"], _calls);
        Assert.True(recorder.IsActive);
    }

    [Fact]
    public void A_removed_widget_and_everything_under_it_take_no_components_or_children()
    {
        var panel = _scene.CreateWidget("panel");
        var child = _scene.CreateWidget("child", panel);
        _scene.Start();
        // Removal is final and reaches the children: child counts as removed too, and panel cannot
        // be put back under the root.
        _scene.Remove(panel);

        Assert.True(child.IsRemoved);
        Assert.False(child.IsActiveInHierarchy);
        Assert.Throws<InvalidOperationException>(() => child.AddComponent(new Recorder("late", _calls)));
        Assert.Throws<InvalidOperationException>(() => panel.Add(new Widget(_scene, "more")));
        Assert.Throws<InvalidOperationException>(() => _scene.Root.Add(panel));
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_component_that_removes_itself_at_creation_gets_nothing_more()
    {
        // The widget is removed while the scene is still creating its components, so Start has to
        // cope with the tree changing under it. Neither activation nor start may follow.
        Add("second", onCreated: r => _scene.Remove(r.Widget));

        _scene.Start();
        _scene.RunFrame();

        Assert.Equal(["second created"], _calls);
        Assert.Empty(_scene.Root.Children);
        Assert.Empty(_scene.Components);
    }

    [Fact]
    public void A_widget_removed_after_a_delay_goes_once_its_frame_time_has_passed()
    {
        var services = PlatformServices.Headless(_folder.Path, secondsPerFrame: 0.5f);
        var scene = new Scene(services);
        var toast = scene.CreateWidget("toast");
        scene.Start();
        // At 0.5 s a frame, two frames make 1.0 s, short of 1.2 s. The third reaches 1.5 s, and
        // the toast goes.
        scene.RemoveAfter(toast, 1.2f);

        scene.RunFrame();
        scene.RunFrame();
        Assert.False(toast.IsRemoved);
        scene.RunFrame();
        Assert.True(toast.IsRemoved);
    }

    [Fact]
    public void Components_added_while_running_are_created_at_once_and_started_before_their_first_frame()
    {
        _scene.Start();
        var late = Add("late");
        Assert.Equal(["late created", "late activated"], _calls);

        _scene.RunFrame();

        Assert.Equal(["late created", "late activated", "late start", "late frame"], _calls);
        Assert.True(late.HasStarted);
    }

    [Fact]
    public async Task Work_handed_over_from_another_thread_runs_at_the_next_frame()
    {
        _scene.Start();
        var ran = false;
        // Awaiting the task makes sure the work has been posted before the check, so a false here
        // means that it is waiting for the frame, not that the other thread was slow.
        await Task.Run(() => _scene.Services.MainThread.Post(() => ran = true));
        Assert.False(ran);

        _scene.RunFrame();

        Assert.True(ran);
    }

    [Fact]
    public void A_hook_out_of_order_fails_loudly()
    {
        var recorder = Add("a");
        // Not yet started, the component refuses a frame. After the scene has started it, a second
        // start is refused, for the component and the scene alike.
        Assert.Throws<InvalidOperationException>(() => recorder.Frame());
        _scene.Start();
        Assert.Throws<InvalidOperationException>(() => recorder.Start());
        Assert.Throws<InvalidOperationException>(() => _scene.Start());
    }

    [Fact]
    public void Keeping_alive_marks_the_topmost_widget()
    {
        var root = _scene.CreateWidget("root");
        var child = _scene.CreateWidget("child", root);

        // The mark moves up to the topmost ancestor below the scene's root, and the widget it was
        // asked of keeps its own flag unset.
        child.MarkSurvivesSceneChange();

        Assert.True(root.SurvivesSceneChange);
        Assert.False(child.SurvivesSceneChange);
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_end_and_float_draws_stay_inside_both()
    {
        // The fixed seed makes every run draw the same numbers, and 2000 draws are plenty to show
        // each of the three integers.
        var random = new SeededRandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range(1f, 2f)).ToList();

        Assert.Equal([0, 1, 2], ints.Order());
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        // With equal ends the excluded upper end would leave nothing to draw, so the single value
        // is returned instead of an error.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(4f, random.Range(4f, 4f));
    }
}
