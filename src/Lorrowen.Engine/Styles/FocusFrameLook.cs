using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Styles;

/// <summary>How the frame around the control in focus is drawn: a ring of this colour and width, as far outside the button as it is wide.</summary>
public readonly record struct FocusFrameLook(Rgba Color, float Width);
