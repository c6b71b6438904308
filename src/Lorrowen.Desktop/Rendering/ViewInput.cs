using Lorrowen.Engine.Layout;

namespace Lorrowen.Desktop.Rendering;

/// <summary>What the player did this frame to the views themselves (scrolling the log), in screen units.</summary>
public readonly record struct ViewInput(Vector2F Mouse, float WheelNotches, bool Clicked, bool ToNewest)
{
    public static readonly ViewInput None = new(new Vector2F(-1f, -1f), 0f, false, false);
}
