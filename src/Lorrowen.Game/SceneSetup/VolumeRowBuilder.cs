using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// One volume control of the menu: a choice row of four steps from silent to loudest, the chosen one framed
/// by its marker. A press stores the step and then moves the marker.
/// </summary>
internal static class VolumeRowBuilder
{
    private static readonly string[] StepNames = ["OFF", "LOW", "MID", "HIGH"];

    public static UISetSoundButtons Build(Widget parent, Placement placement, Enums.AudioTypes audio, string icon, string caption,
        Action<int> setVolume)
    {
        var row = ChoiceRowBuilder.Lay(parent, caption + "Volume", placement, icon, caption, StepNames, "Vol");
        var markers = row.Row.AddComponent(new UISetSoundButtons { AudioType = audio });
        for (var step = 0; step < StepNames.Length; step++)
        {
            var chosen = step;
            row.Steps[step].Pressed.AddListener(() =>
            {
                setVolume(chosen);
                markers.RefreshButtons();
            });
        }
        markers.Vol0 = row.Marks[0];
        markers.Vol1 = row.Marks[1];
        markers.Vol2 = row.Marks[2];
        markers.Vol3 = row.Marks[3];
        return markers;
    }
}
