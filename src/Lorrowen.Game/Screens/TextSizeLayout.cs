using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Lays out the parts of the screen that must hold their text again whenever the text size or the window's
/// scale changes (the text's wrapping follows the pixels it is drawn at), and when a text it follows changes.
/// It runs in the frame's presentation, after its texts are set, so a frame is drawn as laid out for its own texts.
/// </summary>
public sealed class TextSizeLayout : Component
{
    /// <summary>Places the parts for the text size now.</summary>
    public Action? Arrange;

    /// <summary>Whether a text whose length moves the parts changed since they were last placed; none when null.</summary>
    public Func<bool>? TextChanged;

    private (float Text, float Screen)? _arrangedFor;

    public override int? Phase => (int)FramePhase.Presentation;

    /// <summary>
    /// Lays the parts out at once, as the scene stands while it is built, so it is placed before it starts, and
    /// keeps them laid out from then on.
    /// </summary>
    public static TextSizeLayout Keep(Widget widget, Action arrange, Func<bool>? textChanged = null)
    {
        arrange();
        return widget.AddComponent(new TextSizeLayout { Arrange = arrange, TextChanged = textChanged });
    }

    protected override void OnActivated() => Follow(always: true);

    protected override void OnFrame() => Follow(always: false);

    private void Follow(bool always)
    {
        var now = (Services.TextSize.Scale, Scene.ScreenSpace.Scale);
        if (!always && now == _arrangedFor && !(TextChanged?.Invoke() ?? false))
            return;
        _arrangedFor = now;
        Arrange?.Invoke();
    }
}
