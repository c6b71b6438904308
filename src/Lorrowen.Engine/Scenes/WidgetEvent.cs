namespace Lorrowen.Engine.Scenes;

/// <summary>An event of a widget whose listeners are bound when the scene is built.</summary>
public sealed class WidgetEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void Invoke()
    {
        foreach (var listener in _listeners.ToList())
            listener();
    }
}
