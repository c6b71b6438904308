using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Fades a picture in from transparent each time its widget becomes active, so a picture that the
/// activity switcher shows arrives softly. The opacity is counted here in float: the colour keeps it
/// in 256 steps, and short frames would otherwise round every step back to nothing.
/// </summary>
public sealed class FadeInImage : Component
{
    public ImageWidget? ImageToFadeIn;
    public float Speed = 4.0f;
    private bool _stopped;
    private float _alpha;

    protected override void OnCreated() => Restart();

    protected override void OnActivated() => Restart();

    protected override void OnFrame()
    {
        if (_stopped)
            return;
        _alpha += Services.Clock.DeltaSeconds * Speed;
        if (_alpha > 1f)
        {
            _alpha = 1f;
            _stopped = true;
        }
        SetAlpha();
    }

    private void Restart()
    {
        _alpha = 0f;
        _stopped = false;
        SetAlpha();
    }

    private void SetAlpha()
    {
        if (ImageToFadeIn != null)
            ImageToFadeIn.Color = ImageToFadeIn.Color.WithAlpha(_alpha);
    }
}
