using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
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
    ];

    private static readonly Enums.UIDataTypes[] Counters = [Enums.UIDataTypes.Fights, Enums.UIDataTypes.Quests, Enums.UIDataTypes.Deaths];

    /// <returns>
    /// The panel, its rows, and the work of placing them, which says how far down the panel's inside they reach; the
    /// counters of a life are built apart (<see cref="BuildCounters"/>), as they move where the text size leaves room.
    /// </returns>
    public static (ImageWidget Panel, Widget Rows, Func<float> Arrange) Build(Widget parent)
    {
        var panel = ScreenParts.Panel(parent, "StatPanel", ScreenParts.SideColumn(Anchor.Left, Theme.StatPanelWidth, Theme.ScreenMargin,
            ScreenParts.Body(Theme.TopBarHeight)), outline: Theme.PanelEdge);
        var inside = ScreenParts.Group(panel, "StatRows", Placement.Stretch(Margins.All(Theme.PanelPadding)));
        panel.AddComponent(new HiddenWithoutCharacter { Parts = [inside] });
        var rows = new TextRows();
        Gauge(inside, Enums.UIDataTypes.HP, Theme.HealthGauge, rows);
        Gauge(inside, Enums.UIDataTypes.MP, Theme.ManaGauge, rows);
        Gauge(inside, Enums.UIDataTypes.EXP, Theme.ExperienceGauge, rows);
        foreach (var group in Groups)
            StatGroup(inside, group, rows);
        return (panel, inside, rows.Arrange);
    }

    /// <summary>
    /// The counters of a life, after a divider: a group of their own that the screen places over the inside of the
    /// stat panel, at the foot of its rows, or over the activity panel's parts, below them, where the text is too
    /// large for the stat panel to hold them.
    /// </summary>
    /// <returns>The group, to be laid over the inside of either panel, and the work of placing its rows from a top on down.</returns>
    public static (Widget Area, Action<float> Arrange) BuildCounters(Widget parent)
    {
        var area = ScreenParts.Group(parent, "LifeCounters", Placement.Fill);
        var rows = ScreenParts.Group(area, "CounterRows", Placement.Fill);
        area.AddComponent(new HiddenWithoutCharacter { Parts = [rows] });
        var stack = new TextRows();
        StatGroup(rows, Counters, stack);
        return (area, top =>
        {
            rows.Placement = Placement.Stretch(new Margins(0f, top, 0f, 0f));
            stack.Arrange();
        });
    }

    /// <summary>A divider, then one row per value, each holding its text at the text size now.</summary>
    private static void StatGroup(Widget parent, IEnumerable<Enums.UIDataTypes> group, TextRows rows)
    {
        rows.Skip(Theme.StatGroupGap / 2f);
        rows.Add(ScreenParts.Panel(parent, "Divider", Placement.Fill, Theme.Divider, cornerRadius: 0f), 1f);
        rows.Skip(Theme.StatGroupGap / 2f);
        foreach (var type in group)
        {
            var (height, fontSize) = type == Enums.UIDataTypes.Item ? (Theme.WeaponRowHeight, Theme.WeaponFontSize) : (Theme.StatRowHeight, Theme.StatFontSize);
            var label = ScreenParts.Stat(parent, type, Placement.Fill, fontSize, Theme.BodyText, centredVertically: true).TextInfo!;
            rows.Add(label, height, label);
        }
    }

    /// <summary>
    /// A bar in the gauge's colour under a dark cover that fills from the right with the share that is
    /// missing, and the value's text across it.
    /// </summary>
    private static void Gauge(Widget parent, Enums.UIDataTypes type, Rgba color, TextRows rows)
    {
        var gauge = ScreenParts.Panel(parent, type + "Gauge", Placement.Fill, color, Theme.GaugeCornerRadius);
        var missing = ScreenParts.Panel(gauge, type + "Missing", Placement.Fill, Theme.GaugeMissing, Theme.GaugeCornerRadius);
        missing.FillOrigin = FillOrigin.Right;
        var updater = ScreenParts.Stat(gauge, type, Placement.Fill, Theme.GaugeFontSize, Theme.BodyText, TextAlignment.Center, centredVertically: true);
        updater.FillBar = missing;
        rows.Add(gauge, Theme.GaugeHeight, updater.TextInfo);
        rows.Skip(Theme.GaugeGap);
    }
}
