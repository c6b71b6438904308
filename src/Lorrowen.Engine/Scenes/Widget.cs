namespace Lorrowen.Engine.Scenes;

/// <summary>
/// A node of the scene: it can be shown or hidden, holds child widgets and components,
/// and is active only while it and all its parents are shown.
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

    /// <summary>Where the widget sits inside its parent, in layout units.</summary>
    public Rect Placement { get; set; }

    public bool IsShown => _shown;
    public bool IsActiveInHierarchy => !IsRemoved && _shown && (Parent?.IsActiveInHierarchy ?? true);

    public T Add<T>(T child) where T : Widget
    {
        if (child.Parent != null)
            throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public T AddComponent<T>(T component) where T : Component
    {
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

    internal void Detach()
    {
        IsRemoved = true;
        Parent?._children.Remove(this);
    }
}

/// <summary>A rectangle in layout units: the position of its top-left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);
