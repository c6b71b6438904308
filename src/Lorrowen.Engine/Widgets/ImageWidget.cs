using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A picture or plain coloured area with a fill amount; it stops the mouse reaching what lies under it.</summary>
public class ImageWidget : Widget
{
    private string? _picture;
    private Rgba _color = Rgba.White;
    private float _fillAmount = 1f;
    private FillOrigin _fillOrigin = FillOrigin.Left;
    private float _cornerRadius;
    private Rgba? _outline;

    public ImageWidget(Scene scene, string name) : base(scene, name) => CatchesPointer = true;

    /// <summary>The picture's name among the game's pictures, or null for a plain area of <see cref="Color"/>.</summary>
    public string? Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    /// <summary>The picture's tint, or the area's colour.</summary>
    public Rgba Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => SetDrawn(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The edge a partial fill grows from: a bar that covers what is missing of a gauge fills from its right.</summary>
    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => SetDrawn(ref _fillOrigin, value);
    }

    /// <summary>The rounding of a plain area's corners, in layout units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetDrawn(ref _cornerRadius, value);
    }

    /// <summary>A thin line drawn around a plain area, or null for none.</summary>
    public Rgba? Outline
    {
        get => _outline;
        set => SetDrawn(ref _outline, value);
    }
}

public enum FillOrigin
{
    Left,
    Right,
}
