using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The panel on the left: health, mana and experience as gauges, then the fighting values and the
/// weapon, the purse and the bags, and the counters of a life; empty while there is no character.
/// </summary>
public static class StatPanelBuilder
{
    private static readonly Enums.UIDataTypes[][] Groups =
    [
        [Enums.UIDataTypes.Att, Enums.UIDataTypes.Def, Enums.UIDataTypes.Mag],
        [Enums.UIDataTypes.Item],
        [Enums.UIDataTypes.Gold, Enums.UIDataTypes.HPot, Enums.UIDataTypes.MPot, Enums.UIDataTypes.Loot],
        [Enums.UIDataTypes.Fights, Enums.UIDataTypes.Quests, Enums.UIDataTypes.Deaths],
    ];

    public static ImageWidget Build(Widget parent)
    {
        var panel = ScreenParts.Panel(parent, "StatPanel", ScreenParts.SideColumn(Anchor.Left, Theme.StatPanelWidth, Theme.ScreenMargin),
            outline: Theme.PanelEdge);
        var inside = ScreenParts.Group(panel, "StatRows", Placement.Stretch(Margins.All(Theme.PanelPadding)));
        panel.AddComponent(new HiddenWithoutCharacter { Parts = [inside] });
        var rows = new ScreenParts.Stack();
        Gauge(inside, Enums.UIDataTypes.HP, Theme.HealthGauge, rows);
        Gauge(inside, Enums.UIDataTypes.MP, Theme.ManaGauge, rows);
        Gauge(inside, Enums.UIDataTypes.EXP, Theme.ExperienceGauge, rows);
        foreach (var group in Groups)
        {
            Divider(inside, rows);
            foreach (var type in group)
            {
                var (height, fontSize) = type == Enums.UIDataTypes.Item ? (Theme.WeaponRowHeight, Theme.WeaponFontSize) : (Theme.StatRowHeight, Theme.StatFontSize);
                ScreenParts.Stat(inside, type, rows.Next(height), fontSize, Theme.BodyText, centredVertically: true);
            }
        }
        return panel;
    }

    /// <summary>
    /// A bar in the gauge's colour under a dark cover that fills from the right with the share that is
    /// missing, and the value's text across it.
    /// </summary>
    private static void Gauge(Widget parent, Enums.UIDataTypes type, Rgba color, ScreenParts.Stack rows)
    {
        var gauge = ScreenParts.Panel(parent, type + "Gauge", rows.Next(Theme.GaugeHeight), color, Theme.GaugeCornerRadius);
        rows.Skip(Theme.GaugeGap);
        var missing = ScreenParts.Panel(gauge, type + "Missing", Placement.Fill, Theme.GaugeMissing, Theme.GaugeCornerRadius);
        missing.FillOrigin = FillOrigin.Right;
        var updater = ScreenParts.Stat(gauge, type, Placement.Fill, Theme.GaugeFontSize, Theme.BodyText, TextAlignment.Center, centredVertically: true);
        updater.FillBar = missing;
    }

    private static void Divider(Widget parent, ScreenParts.Stack rows)
    {
        rows.Skip(Theme.StatGroupGap / 2f);
        ScreenParts.Panel(parent, "Divider", rows.Next(1f), Theme.Divider, cornerRadius: 0f);
        rows.Skip(Theme.StatGroupGap / 2f);
    }
}
