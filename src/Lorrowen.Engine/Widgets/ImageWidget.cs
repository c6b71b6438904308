using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A picture or plain coloured area with a fill amount, anchored or placed absolutely.</summary>
public class ImageWidget : Widget
{
    private float _fillAmount = 1f;

    public ImageWidget(Scene scene, string name) : base(scene, name) { }

    public string? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Offset from the anchor point inside the parent.</summary>
    public Vector2F AnchoredPosition { get; set; }

    /// <summary>Position in screen layout units, independent of the parent.</summary>
    public Vector2F Position { get; set; }
}

public readonly record struct Vector2F(float X, float Y);
