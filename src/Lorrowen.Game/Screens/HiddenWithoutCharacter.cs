using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Shows the parts of the screen that describe the character only while there is one: the blank record
/// behind the welcome, before the first character is rolled and again after everything is erased, has
/// nothing to show but placeholders ("LEVEL: 0 None", gauges of 0/0). Made before the rows it shows, it
/// runs before them in a frame, so rows that ran before show the new character's values in the frame they
/// come back; rows that never ran start with the next frame and stay empty until then.
/// </summary>
public sealed class HiddenWithoutCharacter : Component
{
    public List<Widget> Parts = new();

    protected override void OnActivated() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var shown = !DataLoader.Inst.UData.IsBlankUser;
        foreach (var part in Parts)
            part.SetShown(shown);
    }
}
