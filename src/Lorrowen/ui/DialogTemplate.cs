using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.UI;

/// <summary>
/// A dialog or toast layout of the scene: each copy is a fresh widget tree built under the given parent,
/// hidden until it has been filled in.
/// </summary>
public sealed class DialogTemplate(Enums.DialogTypes dialogType, Func<Widget, UIDialog> buildHidden)
{
    public Enums.DialogTypes DialogType { get; } = dialogType;

    public UIDialog CopyUnder(Widget parent) => buildHidden(parent);
}
