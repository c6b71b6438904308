using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A picture or plain coloured area with a fill amount; it stops the mouse reaching what lies under it.</summary>
public class ImageWidget : Widget
{
    private float _fillAmount = 1f;

    public ImageWidget(Scene scene, string name) : base(scene, name) => CatchesPointer = true;

    public string? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
