using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Fades a notice out over the last <see cref="FadeSeconds"/> of the <see cref="Lifetime"/> it is shown
/// for, so it leaves softly instead of vanishing; its panel, the panel's edge and its text keep their own
/// opacity until then. The text goes in the first half of the fade and the panel in the second, so while
/// the panel turns see-through no text of its own is left to mix with what shows through it.
/// </summary>
public sealed class FadeOutBeforeRemoval : Component
{
    public ImageWidget? Panel;
    public TextLabel? Text;
    public float Lifetime;
    public float FadeSeconds = 0.5f;
    private float _shown;
    private Rgba _panelColor;
    private Rgba _textColor;
    private Rgba? _panelOutline;

    protected override void OnCreated()
    {
        _panelColor = Panel?.Color ?? default;
        _panelOutline = Panel?.Outline;
        _textColor = Text?.Color ?? default;
    }

    protected override void OnFrame()
    {
        _shown += Services.Clock.DeltaSeconds;
        // From 1 when the fade begins to 0 at the end of the lifetime.
        var left = Math.Clamp((Lifetime - _shown) / FadeSeconds, 0f, 1f);
        var panelLeft = Math.Min(1f, 2f * left);
        var textLeft = Math.Max(0f, 2f * left - 1f);
        if (Panel != null)
        {
            Panel.Color = _panelColor.WithAlpha(_panelColor.A / 255f * panelLeft);
            if (_panelOutline is { } outline)
                Panel.Outline = outline.WithAlpha(outline.A / 255f * panelLeft);
        }
        if (Text != null)
            Text.Color = _textColor.WithAlpha(_textColor.A / 255f * textLeft);
    }
}
