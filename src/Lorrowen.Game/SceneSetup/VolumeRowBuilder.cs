using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// One volume control of the menu: its icon and name, and four step buttons from silent to loudest,
/// the chosen one framed by its marker. A press stores the step and then moves the marker.
/// </summary>
internal static class VolumeRowBuilder
{
    private const int Steps = 4;
    private static readonly string[] StepNames = ["OFF", "LOW", "MID", "HIGH"];

    public static UISetSoundButtons Build(Widget parent, Placement placement, Enums.AudioTypes audio, string icon, string caption,
        Action<int> setVolume)
    {
        var height = Theme.MenuButtonHeight;
        var row = MenuParts.Card(parent, caption + "Volume", placement, cornerRadius: Theme.PanelCornerRadius);
        var iconSize = Theme.MenuIconSize * 0.8f;
        MenuParts.Icon(row, icon, Placement.At(Anchor.Left, new Vector2F(iconSize, iconSize), new Vector2F(Theme.MenuPadding, 0f)));
        MenuParts.CentredLine(row, caption, height, Theme.MenuButtonFontSize, Theme.BodyText, left: iconSize + 2f * Theme.MenuPadding);

        var stepsArea = ScreenParts.Group(row, "Steps", Placement.Stretch(new Margins(Theme.MenuLegacyWidth * 0.5f, 6f, 6f, 6f)));
        var markers = row.AddComponent(new UISetSoundButtons { AudioType = audio });
        var marks = new Widget[Steps];
        for (var step = 0; step < Steps; step++)
        {
            var cell = ScreenParts.Group(stepsArea, StepNames[step], Placement.Cell(step, 0, Steps, 1, Theme.MenuGap / 2f));
            // Drawn under the button as a frame around it, its corners rounded to follow the button's; the mouse goes through it.
            marks[step] = MenuParts.Card(cell, "Vol" + step, Placement.Fill, Theme.MenuStepMarker,
                Theme.ButtonCornerRadius + Theme.MenuStepMarkerWidth);
            marks[step].CatchesPointer = false;
            var button = cell.Add(new ButtonWidget(cell.Scene, StepNames[step] + "Btn")
            {
                Placement = Placement.Stretch(Margins.All(Theme.MenuStepMarkerWidth)),
            });
            MenuParts.CentredLine(button, StepNames[step], height - 12f - 2f * Theme.MenuStepMarkerWidth, Theme.MenuDetailFontSize,
                Theme.BodyText, alignment: TextAlignment.Center);
            var chosen = step;
            button.Pressed.AddListener(() =>
            {
                setVolume(chosen);
                markers.RefreshButtons();
            });
        }
        markers.Vol0 = marks[0];
        markers.Vol1 = marks[1];
        markers.Vol2 = marks[2];
        markers.Vol3 = marks[3];
        return markers;
    }
}
