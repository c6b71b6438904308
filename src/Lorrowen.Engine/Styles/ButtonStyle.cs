using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Styles;

/// <summary>How a button's face is drawn in each of its states: a rounded area of one colour inside a thin edge of another.</summary>
public sealed record ButtonStyle(ButtonFace Normal, ButtonFace Hovered, ButtonFace Held, ButtonFace Disabled, float CornerRadius);

/// <summary>One state's look of a button: the colour of its area and of its edge.</summary>
public readonly record struct ButtonFace(Rgba Fill, Rgba Edge);
