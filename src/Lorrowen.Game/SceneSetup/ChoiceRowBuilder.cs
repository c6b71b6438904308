using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>The parts of a choice row that its caller wires: the row, its step buttons and the frame of each step.</summary>
internal sealed record ChoiceRow(Widget Row, IReadOnlyList<ButtonWidget> Steps, IReadOnlyList<Widget> Marks);

/// <summary>
/// A setting of the menu that takes one of a few steps: its icon and caption on the left and a button per step,
/// the chosen one framed by its marker, as the volume rows are. The caption's room grows with the text size, so
/// the steps move right as it grows.
/// </summary>
internal static class ChoiceRowBuilder
{
    /// <summary>
    /// A row whose steps are chosen by <paramref name="choose"/> and framed by what <paramref name="chosen"/> says;
    /// a press chooses, then moves the frame. The markers come back for whatever else changes the choice.
    /// </summary>
    /// <param name="name">The row's name, unique in the menu.</param>
    public static ChoiceMarkers Build(Widget parent, string name, Placement placement, string icon, string caption, IReadOnlyList<string> steps,
        Func<int> chosen, Action<int> choose)
    {
        var row = Lay(parent, name, placement, icon, caption, steps, "Chosen");
        var markers = row.Row.AddComponent(new ChoiceMarkers { Marks = row.Marks, Chosen = chosen });
        for (var step = 0; step < steps.Count; step++)
        {
            var pressed = step;
            row.Steps[step].Pressed.AddListener(() =>
            {
                choose(pressed);
                markers.Refresh();
            });
        }
        return markers;
    }

    /// <summary>The row's look alone; the caller binds its steps and keeps its frames, each named after <paramref name="markName"/> and its step.</summary>
    public static ChoiceRow Lay(Widget parent, string name, Placement placement, string icon, string caption, IReadOnlyList<string> steps,
        string markName)
    {
        var row = MenuParts.Card(parent, name, placement, cornerRadius: Theme.PanelCornerRadius);
        var iconSize = Theme.MenuIconSize * 0.8f;
        var captionLeft = iconSize + 2f * Theme.MenuPadding;
        MenuParts.Icon(row, icon, Placement.At(Anchor.Left, new Vector2F(iconSize, iconSize), new Vector2F(Theme.MenuPadding, 0f)));
        MenuParts.CentredLine(row, caption, Theme.MenuButtonFontSize, Theme.BodyText, left: captionLeft);

        var stepsArea = ScreenParts.Group(row, "Steps", Placement.Fill);
        var buttons = new ButtonWidget[steps.Count];
        var marks = new Widget[steps.Count];
        for (var step = 0; step < steps.Count; step++)
        {
            var cell = ScreenParts.Group(stepsArea, steps[step], Placement.Cell(step, 0, steps.Count, 1, Theme.MenuGap / 2f));
            // Drawn under the button as a frame around it, its corners rounded to follow the button's; the mouse goes through it.
            marks[step] = MenuParts.Card(cell, markName + step, Placement.Fill, Theme.MenuStepMarker, Theme.ButtonCornerRadius + Theme.MenuStepMarkerWidth);
            marks[step].CatchesPointer = false;
            buttons[step] = cell.Add(new ButtonWidget(cell.Scene, steps[step] + "Btn")
            {
                Placement = Placement.Stretch(Margins.All(Theme.MenuStepMarkerWidth)),
            });
            MenuParts.KeepInMargin(buttons[step], MenuParts.CentredLine(buttons[step], steps[step], Theme.MenuDetailFontSize, Theme.BodyText,
                alignment: TextAlignment.Center));
        }
        TextSizeLayout.Keep(row, () => stepsArea.Placement = Placement.Stretch(new Margins(
            captionLeft + Theme.MenuChoiceCaptionWidth * row.Scene.Services.TextSize.Scale, Theme.MenuChoiceInset, Theme.MenuChoiceInset,
            Theme.MenuChoiceInset)));
        return new ChoiceRow(row, buttons, marks);
    }
}
