using Lorrowen.Engine.Services;

namespace Lorrowen.Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to a widget. The host calls its hooks in lifecycle order:
/// created once, then activated and deactivated as its widget is shown and hidden, scene start
/// once before its first frame, then once per frame while active.
/// </summary>
public abstract class Component
{
    private Widget? _widget;

    public ComponentStage Stage { get; private set; } = ComponentStage.New;
    public bool HasStarted { get; private set; }

    public Widget Widget => _widget ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a widget.");
    public Scene Scene => Widget.Scene;
    public PlatformServices Services => Scene.Services;
    public bool IsActive => Stage == ComponentStage.Active;

    /// <summary>
    /// The phase of the frame the component's frame runs in: the scene runs its components phase by phase in
    /// rising order, and those of one phase in the order they joined the scene. The game names its phases; a
    /// component that names none runs in the scene's <see cref="Scene.DefaultPhase"/>. Read when it joins the scene.
    /// </summary>
    public virtual int? Phase => null;

    protected virtual void OnCreated() { }
    protected virtual void OnActivated() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnSceneStart() { }
    protected virtual void OnFrame() { }

    internal void Attach(Widget widget)
    {
        if (_widget != null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_widget.Name}'.");
        _widget = widget;
    }

    internal void Create()
    {
        Require(ComponentStage.New, "create");
        Stage = ComponentStage.Created;
        OnCreated();
    }

    internal void Activate()
    {
        if (Stage != ComponentStage.Created && Stage != ComponentStage.Inactive)
            throw OutOfOrder("activate");
        Stage = ComponentStage.Active;
        OnActivated();
    }

    internal void Deactivate()
    {
        Require(ComponentStage.Active, "deactivate");
        Stage = ComponentStage.Inactive;
        OnDeactivated();
    }

    internal void Start()
    {
        Require(ComponentStage.Active, "start");
        if (HasStarted)
            throw OutOfOrder("start a second time");
        HasStarted = true;
        OnSceneStart();
    }

    internal void Frame()
    {
        Require(ComponentStage.Active, "run a frame of");
        if (!HasStarted)
            throw OutOfOrder("run a frame before scene start of");
        OnFrame();
    }

    internal void MarkRemoved()
    {
        if (Stage == ComponentStage.Active)
            Deactivate();
        Stage = ComponentStage.Removed;
    }

    private void Require(ComponentStage expected, string what)
    {
        if (Stage != expected)
            throw OutOfOrder(what);
    }

    private InvalidOperationException OutOfOrder(string what) =>
        new($"Cannot {what} {GetType().Name} while it is {Stage}.");
}

public enum ComponentStage
{
    New,
    Created,
    Active,
    Inactive,
    Removed,
}
