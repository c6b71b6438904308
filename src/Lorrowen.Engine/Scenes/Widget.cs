using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Scenes;

/// <summary>
/// A node of the scene: it can be shown or hidden, holds child widgets and components, and is active
/// only while it is in the scene's tree and it and all its parents are shown. A widget that was never
/// added to the tree, or was removed from it, is not active and its components do not run.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = new();
    private readonly List<Component> _components = new();
    private bool _shown = true;

    public Widget(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; }
    public Widget? Parent { get; private set; }
    public IReadOnlyList<Widget> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsRemoved { get; private set; }

    /// <summary>Set when the widget outlives a change of scene.</summary>
    public bool SurvivesSceneChange { get; private set; }

    /// <summary>Where the widget sits inside its parent; a new widget fills it. The scene's root fills the screen.</summary>
    public Placement Placement { get; set; } = Placement.Fill;

    /// <summary>Whether the mouse stops at this widget rather than reaching what lies under it.</summary>
    public bool CatchesPointer { get; set; }

    public bool IsShown => _shown;

    /// <summary>
    /// Goes up whenever a property the widget is drawn with changes, so a window knows to draw again without
    /// keeping a list of what each widget draws. Its place is not counted: the window compares where each
    /// widget lands to the pixel, which is what a glide of a fraction of a pixel must not change.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Sets a drawn property's field, marking the widget when the value is a new one.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkChanged();
    }

    /// <summary>Marks the widget as drawn differently from now on.</summary>
    protected void MarkChanged() => Version++;

    /// <summary>
    /// Moves the view the widget is by the wheel's notches, where it is a view that scrolls; the pointer gives the
    /// wheel to the first such view that it hits or that the widget it hits lies in.
    /// </summary>
    /// <returns>Whether the widget is such a view.</returns>
    internal virtual bool TakesWheel(float notches) => false;

    public bool IsActiveInHierarchy =>
        !IsRemoved && _shown && (Parent is null ? this == Scene.Root : Parent.IsActiveInHierarchy);

    /// <summary>Where the widget is on the screen now, in screen units.</summary>
    public Rect ScreenRect => Resolve(Scene.ScreenSpace);

    /// <summary>The pivot's offset from its anchored point in the parent, in layout units.</summary>
    public Vector2F AnchoredPosition
    {
        get => Placement.Offset;
        set => Placement = Placement with { Offset = value };
    }

    /// <summary>
    /// Where the pivot is on the whole screen, in layout units, whatever the parents: setting it moves the
    /// widget there, so one widget can be put where another one is.
    /// </summary>
    public Vector2F Position
    {
        get
        {
            var space = Scene.ScreenSpace;
            return space.ToLayout(Resolve(space).PointAt(Placement.Pivot));
        }
        set => AnchoredPosition += value - Position;
    }

    /// <summary>Adds a widget as the last child, drawn above the earlier ones; its components become active if it does.</summary>
    public T Add<T>(T child) where T : Widget
    {
        if (IsRemoved)
            throw new InvalidOperationException($"'{Name}' was removed; nothing can be added to it.");
        if (child.Scene != Scene)
            throw new InvalidOperationException($"'{child.Name}' belongs to another scene.");
        if (child.IsRemoved)
            throw new InvalidOperationException($"'{child.Name}' was removed and cannot be added again.");
        if (child.Parent != null || child == Scene.Root)
            throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        for (var ancestor = this; ancestor != null; ancestor = ancestor.Parent)
            if (ancestor == child)
                throw new InvalidOperationException($"'{child.Name}' cannot be added inside itself.");
        child.Parent = this;
        _children.Add(child);
        Scene.OnActivityChanged(child);
        return child;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsRemoved)
            throw new InvalidOperationException($"'{Name}' was removed; {component.GetType().Name} cannot be added to it.");
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : Component => _components.OfType<T>().FirstOrDefault();

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (_shown == shown)
            return;
        var wasActive = IsActiveInHierarchy;
        _shown = shown;
        if (wasActive != IsActiveInHierarchy)
            Scene.OnActivityChanged(this);
    }

    /// <summary>Marks the topmost widget of this one's hierarchy, just below the scene's root, to outlive scene changes.</summary>
    public void MarkSurvivesSceneChange()
    {
        var top = this;
        while (top.Parent?.Parent != null)
            top = top.Parent;
        top.SurvivesSceneChange = true;
    }

    public IEnumerable<Widget> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        foreach (var widget in child.SelfAndDescendants())
            yield return widget;
    }

    internal Rect Resolve(ScreenSpace space)
    {
        if (this == Scene.Root)
            return space.Bounds;
        return Placement.Resolve(Parent?.Resolve(space) ?? space.Bounds, space.Scale);
    }

    internal void MarkRemoved() => IsRemoved = true;

    internal void Detach() => Parent?._children.Remove(this);
}
