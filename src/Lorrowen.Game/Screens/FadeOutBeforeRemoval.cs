using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Fades a notice out over the last <see cref="FadeSeconds"/> of the <see cref="Lifetime"/> it is shown
/// for, so it leaves softly instead of vanishing; its panel, the panel's edge and its text keep their own opacity until then.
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
        var left = Math.Clamp((Lifetime - _shown) / FadeSeconds, 0f, 1f);
        if (Panel != null)
        {
            Panel.Color = _panelColor.WithAlpha(_panelColor.A / 255f * left);
            if (_panelOutline is { } outline)
                Panel.Outline = outline.WithAlpha(outline.A / 255f * left);
        }
        if (Text != null)
            Text.Color = _textColor.WithAlpha(_textColor.A / 255f * left);
    }
}
