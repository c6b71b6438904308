using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Makes a panel of a fixed size as tall as the wrapped text of its body needs, never below its least
/// height nor above a share of the screen's height; a text taller than that shows as many whole lines as
/// fit, and its scroll moves through the rest. The body stretches with the panel, so whatever surrounds
/// it (padding, a row of buttons) keeps its room.
/// </summary>
public sealed class FitToText : Component
{
    public Widget? Panel;
    public TextLabel? Body;

    /// <summary>In layout units.</summary>
    public float LeastHeight;

    /// <summary>The most of the screen's height the panel may take.</summary>
    public float ScreenShare = 1f;

    public BodyScroll? Scroll;

    // Shown already filled in, so it is drawn at its size from its first frame; then kept to its text as the window changes.
    protected override void OnActivated() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Panel is null || Body is null)
            return;
        var space = Scene.ScreenSpace;
        var body = Body.ScreenRect;
        var around = Panel.ScreenRect.Height - body.Height;
        var text = Services.LabelMeasure.Measure(Body, body.Width, space.Scale);
        var shownLines = text.Lines;
        var most = space.Height * ScreenShare;
        if (around + text.Height > most)
            shownLines = Math.Max(1, (int)((most - around) / text.LineHeight));
        var height = MathF.Max(around + shownLines * text.LineHeight, LeastHeight * space.Scale);
        Panel.Placement = Panel.Placement with { Size = Panel.Placement.Size with { Y = height / space.Scale } };
        Scroll?.Fit(text.Lines, shownLines);
    }
}
