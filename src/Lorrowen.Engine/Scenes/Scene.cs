using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Styles;

namespace Lorrowen.Engine.Scenes;

/// <summary>
/// The one scene of the game: a tree of widgets under <see cref="Root"/> and every component
/// attached to them, driven by <see cref="Start"/> and <see cref="RunFrame"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<Component> _components = new();
    // Snapshots of _components taken when it changes, in the order they joined and in the order their frames
    // run, so a frame neither copies the list nor trips over components that are added or removed while it runs.
    private Component[]? _snapshot;
    private Component[]? _inFrameOrder;
    private readonly List<(Widget Widget, float SecondsLeft)> _expiring = new();
    private bool _started;

    public Scene(PlatformServices services)
    {
        Services = services;
        Root = new Widget(this, "Scene");
        Focus = new Focus(this);
    }

    public PlatformServices Services { get; }
    public Widget Root { get; }
    public long FrameCount { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The size the layout is designed at; the screen scales it evenly to fit.</summary>
    public Vector2F DesignSize { get; set; } = new(1280f, 720f);

    /// <summary>What the screen shows where no widget is drawn.</summary>
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>The colours the player sees for those the widgets are given; it can change at any frame, and the next draws in it.</summary>
    public ColourPalette Palette { get; set; } = ColourPalette.AsGiven;

    /// <summary>The phase of the frame of every component that names none (<see cref="Component.Phase"/>).</summary>
    public int DefaultPhase { get; init; }

    /// <summary>The look every new button of the scene starts with, so the builders of its parts need not repeat it.</summary>
    public ButtonStyle? ButtonStyle { get; set; }

    /// <summary>How much of their opacity the widgets of a disabled button keep, its face aside, which its style gives.</summary>
    public float DisabledOpacity { get; init; } = 1f;

    /// <summary>How the control in focus is framed while the keyboard or a gamepad was used last; without one it wears no frame.</summary>
    public FocusFrameLook? FocusFrame { get; set; }

    public ScreenSpace ScreenSpace => ScreenSpace.Fit(Services.Screen.Width, Services.Screen.Height, DesignSize);

    /// <summary>The mouse over the buttons; it is read before the components run in every frame.</summary>
    public Pointer Pointer { get; } = new();

    /// <summary>The control the keyboard and the gamepad act on; the mouse is read for it before the components run.</summary>
    public Focus Focus { get; }

    /// <summary>
    /// Raised for every press of a button of the scene, after the button's own listeners ran, so a press that
    /// changes how loud the game's sounds are is heard at its new level.
    /// </summary>
    public event Action? ButtonPressed;

    public Widget CreateWidget(string name, Widget? parent = null) => (parent ?? Root).Add(new Widget(this, name));

    public T CreateWidget<T>(T widget, Widget? parent = null) where T : Widget => (parent ?? Root).Add(widget);

    /// <summary>
    /// Creates every component, activating each one whose widget is active right after its
    /// creation, then gives scene start to every active component.
    /// </summary>
    public void Start()
    {
        if (_started)
            throw new InvalidOperationException("The scene has already started.");
        _started = true;
        foreach (var component in Snapshot())
        {
            if (component.Stage != ComponentStage.New)
                continue;
            component.Create();
            if (component.Stage == ComponentStage.Created && component.Widget.IsActiveInHierarchy)
                component.Activate();
        }
        StartPendingComponents();
    }

    /// <summary>
    /// One frame: the removals whose time has come, the keyboard, the gamepad and the mouse (a button clicked is
    /// pressed now, the focus frame hidden when it moved), work handed over from other threads, then each active
    /// component's frame, phase by phase (<see cref="Component.Phase"/>).
    /// </summary>
    public void RunFrame()
    {
        if (!_started)
            throw new InvalidOperationException("Start the scene before running frames.");
        FrameCount++;
        Services.Clock.BeginFrame();
        // Before the components run: a widget given a delay during this frame must not count the time
        // that had passed before it was given one.
        AdvanceExpiries(Services.Clock.DeltaSeconds);
        Services.Keyboard.BeginFrame(FrameCount);
        Services.Gamepad.BeginFrame(FrameCount);
        Services.Mouse.BeginFrame(FrameCount);
        Pointer.Update(this, Services.Mouse);
        Focus.Update(Services.Mouse, Pointer);
        Services.MainThread.RunPending();
        StartPendingComponents();
        foreach (var component in InFrameOrder())
            if (component.IsActive && component.HasStarted)
                component.Frame();
    }

    /// <summary>The components in the order their frames run: by phase, and within a phase in the order they joined.</summary>
    internal IReadOnlyList<Component> InFrameOrder() => _inFrameOrder ??= [.. _components.OrderBy(component => component.Phase ?? DefaultPhase)];

    /// <summary>Removes the widget with everything under it at once; none of it can be used again.</summary>
    public void Remove(Widget widget)
    {
        if (widget == Root)
            throw new InvalidOperationException("The scene's root cannot be removed.");
        foreach (var node in widget.SelfAndDescendants().ToList())
        {
            foreach (var component in node.Components)
            {
                component.MarkRemoved();
                _components.Remove(component);
                _snapshot = _inFrameOrder = null;
            }
            node.MarkRemoved();
        }
        widget.Detach();
    }

    /// <summary>Removes the widget at the start of the first frame that comes the given seconds of frame time later.</summary>
    public void RemoveAfter(Widget widget, float seconds) => _expiring.Add((widget, seconds));

    internal void RaiseButtonPressed() => ButtonPressed?.Invoke();

    internal void Register(Component component)
    {
        _components.Add(component);
        _snapshot = _inFrameOrder = null;
        if (_started)
        {
            component.Create();
            if (component.Stage == ComponentStage.Created && component.Widget.IsActiveInHierarchy)
                component.Activate();
        }
    }

    internal void OnActivityChanged(Widget changed)
    {
        foreach (var node in changed.SelfAndDescendants().ToList())
        foreach (var component in node.Components.ToList())
        {
            var shouldBeActive = node.IsActiveInHierarchy;
            if (shouldBeActive && component.Stage is ComponentStage.Created or ComponentStage.Inactive)
                component.Activate();
            else if (!shouldBeActive && component.Stage == ComponentStage.Active)
                component.Deactivate();
        }
    }

    private Component[] Snapshot() => _snapshot ??= _components.ToArray();

    private void StartPendingComponents()
    {
        foreach (var component in Snapshot())
            if (component.IsActive && !component.HasStarted)
                component.Start();
    }

    private void AdvanceExpiries(float seconds)
    {
        for (var i = _expiring.Count - 1; i >= 0; i--)
        {
            var (widget, left) = _expiring[i];
            left -= seconds;
            if (left > 0f && !widget.IsRemoved)
            {
                _expiring[i] = (widget, left);
                continue;
            }
            _expiring.RemoveAt(i);
            if (!widget.IsRemoved)
                Remove(widget);
        }
    }
}
