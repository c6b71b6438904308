using Lorrowen.Engine.Scenes;

namespace Lorrowen.SceneSetup;

/// <summary>What the menu's frame opens and closes: the menu, its class page, its chronicle page and the button that leads back.</summary>
public sealed record MenuScreen(Widget Menu, Widget MenuClasses, Widget MenuChronicle, Widget MenuReturnBtn);
