using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Keeps a button's one-line caption inside the button's inner margin at every text size: where the caption at
/// the player's text size would come closer to the button's frame than the margin, it is drawn only as large as
/// keeps the margin. A short caption in a small button (a volume step) then grows with the text as far as it can.
/// </summary>
public sealed class ButtonCaptionFit : Component
{
    private const float SizeStep = 0.5f;

    public ButtonWidget? Button;
    public TextLabel? Caption;

    /// <summary>The least room between the caption's text and the button's frame, across and down, in layout units.</summary>
    public Vector2F Margin;

    private float _designedSize;
    private (string Text, Rect Button, Rect Caption, float TextScale)? _fittedFor;

    // With the layouts of the frame, which may move the button: a button moved since is fitted again in the next frame.
    public override int? Phase => (int)FramePhase.Presentation;

    protected override void OnCreated() => _designedSize = Caption?.FontSize ?? 0f;

    protected override void OnActivated() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Button is null || Caption is null)
            return;
        var now = (Caption.Text, Button.ScreenRect, Caption.ScreenRect, Services.TextSize.Scale);
        if (now == _fittedFor)
            return;
        _fittedFor = now;
        var scale = Scene.ScreenSpace.Scale;
        var (button, box) = (now.Item2, now.Item3);
        // The caption's own box, less what of the button's margin it reaches into.
        var width = MathF.Min(box.Right, button.Right - Margin.X * scale) - MathF.Max(box.X, button.X + Margin.X * scale);
        var height = button.Height - 2f * Margin.Y * scale;
        Caption.FontSize = _designedSize;
        while (Caption.FontSize > SizeStep && !Fits(width, height, scale))
            Caption.FontSize -= SizeStep;
    }

    private bool Fits(float width, float height, float scale)
    {
        if (Caption!.Text.Length == 0)
            return true;
        var text = Services.LabelMeasure.Measure(Caption, width, scale);
        return width > 0f && text.Lines <= 1 && text.LineHeight <= height;
    }
}
