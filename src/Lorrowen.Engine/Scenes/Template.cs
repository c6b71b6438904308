namespace Lorrowen.Engine.Scenes;

/// <summary>
/// A widget tree that the scene can copy, such as a dialog. Its builder makes the tree apart from the
/// scene and returns the component that the rest of the game talks to; every copy is a fresh build, so
/// it keeps the local placement the builder gives it and its component's fields point at its own parts.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Scene _scene;
    private readonly Func<Scene, T> _build;

    public Template(Scene scene, Func<Scene, T> build)
    {
        _scene = scene;
        _build = build;
        Prototype = Build();
    }

    /// <summary>The template's own copy, never placed in the tree: its settings can be read, its components never run.</summary>
    public T Prototype { get; }

    /// <summary>Makes a copy as the last child of <paramref name="container"/>, above the copies made before it.</summary>
    public T CopyUnder(Widget container)
    {
        var copy = Build();
        container.Add(TopOf(copy.Widget));
        return copy;
    }

    private T Build()
    {
        var component = _build(_scene);
        var top = TopOf(component.Widget);
        if (top.Scene != _scene || top == _scene.Root)
            throw new InvalidOperationException($"A template builds its widgets apart from the scene's tree; '{top.Name}' is in it.");
        return component;
    }

    private static Widget TopOf(Widget widget)
    {
        while (widget.Parent != null)
            widget = widget.Parent;
        return widget;
    }
}
