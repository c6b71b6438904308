using Lorrowen.Chronicle;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The chronicle page of the menu, laid over its actions like the class page: two charts side by side, the
/// generations and the life of the character that plays, and under them the table of generations and the
/// records. Hidden at start.
/// </summary>
internal static class ChroniclePageBuilder
{
    private const float ChartsHeight = 214f;
    private const float CardTitleHeight = 26f;
    private const float AxisWidth = 44f;
    private const float AxisFontSize = 13f;
    private const float TableRowHeight = 27f;
    private const int TableRows = 7;
    private const float RecordsWidth = 300f;
    private const int TicksAtMost = 6;

    private static readonly Rgba LevelColor = Theme.Accent;
    private static readonly Rgba SpeedColor = new(110, 160, 255);

    // Columns of the table from the left: where each starts and how wide it is.
    private static readonly (string Title, float Left, float Width, TextAlignment Alignment)[] Columns =
    [
        ("GEN", 0f, 40f, TextAlignment.Right),
        ("", 52f, 22f, TextAlignment.Left),
        ("NAME", 82f, 130f, TextAlignment.Left),
        ("LEVEL", 212f, 60f, TextAlignment.Right),
        ("DEATHS", 276f, 64f, TextAlignment.Right),
        ("SOULS", 344f, 56f, TextAlignment.Right),
        ("LIVED", 404f, 84f, TextAlignment.Right),
    ];

    public static Widget Build(Widget actions, UIManager ui, ChronicleBook book)
    {
        var page = MenuParts.Card(actions, "MenuChronicle", Placement.Stretch(Margins.All(-Theme.MenuOverlayBleed)),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(page, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        MenuParts.Heading(inside, "CHRONICLE", Placement.AcrossWidth(Anchor.Top, Theme.MenuHeadingHeight));
        MenuParts.Label(inside, "Every generation remembered, newest last.", Placement.AcrossWidth(Anchor.Top, Theme.MenuHeadingHeight,
            Theme.MenuHeadingHeight - 4f), Theme.MenuDetailFontSize, Theme.MenuMutedText);
        var back = MenuParts.IconButton(inside, "ChronicleBackBtn", Placement.At(Anchor.TopRight, Theme.MenuReturnButtonSize),
            Theme.MenuReturnButtonSize.Y, Icons.Back, "BACK");
        back.Pressed.AddListener(ui.HideChronicle);

        var top = Theme.MenuReturnButtonSize.Y + Theme.MenuGap / 2f;
        var charts = ScreenParts.Group(inside, "Charts", Placement.AcrossWidth(Anchor.Top, ChartsHeight, top));
        var generations = ChartCard(charts, 0, "GENERATIONS", withRightAxis: true);
        var life = ChartCard(charts, 1, "THIS CHARACTER'S LEVEL", withRightAxis: false);

        var bottom = ScreenParts.Group(inside, "Bottom", Placement.Stretch(new Margins(0f, top + ChartsHeight + Theme.MenuGap / 2f, 0f, 0f)));
        var (table, rows, empty) = TableCard(bottom);
        var records = RecordsCard(bottom);

        page.AddComponent(new ChroniclePage
        {
            Book = book,
            Generations = generations,
            Life = life,
            Rows = rows,
            Table = table,
            TableEmpty = empty,
            Records = records,
            LevelColor = LevelColor,
            SpeedColor = SpeedColor,
            ClassPicture = Icons.Of,
        });
        page.Hide();
        return page;
    }

    private static ChartPanel ChartCard(Widget row, int column, string title, bool withRightAxis)
    {
        var card = ScreenParts.Panel(row, title, Placement.Cell(column, 0, 2, 1, Theme.MenuGap), Theme.Inset, Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding / 2f + 2f)));
        MenuParts.Label(inside, title, Placement.AcrossWidth(Anchor.Top, CardTitleHeight), Theme.MenuDetailFontSize, Theme.BodyText);
        if (withRightAxis)
        {
            MenuParts.Label(inside, "LEVEL", Placement.At(Anchor.TopRight, new Vector2F(60f, CardTitleHeight), new Vector2F(-70f, 0f)),
                Theme.MenuDetailFontSize, LevelColor, TextAlignment.Right, name: "LevelKey");
            MenuParts.Label(inside, "SPEED", Placement.At(Anchor.TopRight, new Vector2F(60f, CardTitleHeight)),
                Theme.MenuDetailFontSize, SpeedColor, TextAlignment.Right, name: "SpeedKey");
        }
        var area = ScreenParts.Group(inside, "Area", Placement.Stretch(new Margins(AxisWidth, CardTitleHeight + 8f,
            withRightAxis ? AxisWidth : 8f, 20f)));
        var chart = area.Add(new ChartWidget(area.Scene, "Chart") { Placement = Placement.Fill, GridColor = Theme.Divider });
        var left = Ticks(area, TicksAtMost, right: false);
        var rightTicks = withRightAxis ? Ticks(area, TicksAtMost, right: true) : [];
        var first = MenuParts.Label(area, "", Placement.At(Anchor.BottomLeft, new Vector2F(120f, 18f), new Vector2F(0f, 20f)),
            AxisFontSize, Theme.MenuMutedText, name: "First");
        var last = MenuParts.Label(area, "", Placement.At(Anchor.BottomRight, new Vector2F(140f, 18f), new Vector2F(0f, 20f)),
            AxisFontSize, Theme.MenuMutedText, TextAlignment.Right, name: "Last");
        var empty = MenuParts.Label(inside, "", Placement.Stretch(new Margins(0f, CardTitleHeight + 8f, 0f, 0f)),
            Theme.MenuDetailFontSize, Theme.MenuMutedText, TextAlignment.Center, name: "Empty");
        empty.CentredVertically = true;
        return new ChartPanel(chart, left, rightTicks, first, last, empty);
    }

    // A tick's label stands beside the chart, centred on its grid line; the presenter moves it up to its value.
    private static List<TextLabel> Ticks(Widget area, int count, bool right) =>
        [.. Enumerable.Range(0, count).Select(i => MenuParts.Label(area, "", new Placement(
            new Vector2F(right ? 1f : 0f, 1f), new Vector2F(right ? 1f : 0f, 1f), new Vector2F(right ? 0f : 1f, 0.5f),
            new Vector2F(right ? 6f : -6f, 0f), new Vector2F(AxisWidth - 6f, ChartPanel.TickHeight)),
            AxisFontSize, Theme.MenuMutedText, right ? TextAlignment.Left : TextAlignment.Right, name: (right ? "Right" : "Left") + i))];

    private static (Widget Table, List<ChronicleRow> Rows, TextLabel Empty) TableCard(Widget bottom)
    {
        var card = ScreenParts.Panel(bottom, "Table", Placement.Stretch(new Margins(0f, 0f, RecordsWidth + Theme.MenuGap, 0f)),
            Theme.Inset, Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.Symmetric(Theme.MenuPadding, Theme.MenuPadding / 2f)));
        var header = ScreenParts.Group(inside, "Header", Placement.Row(0, TableRowHeight));
        foreach (var (title, left, width, alignment) in Columns)
            Cell(header, title, left, width, alignment, Theme.MenuMutedText);
        var rows = new List<ChronicleRow>(TableRows);
        for (var i = 0; i < TableRows; i++)
        {
            var row = ScreenParts.Group(inside, "Row" + i, Placement.Row(i + 1, TableRowHeight));
            var cells = Columns.Select(column => column.Title == "" ? null : Cell(row, "", column.Left, column.Width, column.Alignment,
                Theme.BodyText)).ToArray();
            var (_, iconLeft, iconWidth, _) = Columns[1];
            var icon = ScreenParts.Icon(row, "ClassIcon", "question", Placement.At(Anchor.Left, new Vector2F(iconWidth, iconWidth),
                new Vector2F(iconLeft, 0f)), Theme.BodyText);
            rows.Add(new ChronicleRow(row, cells[0]!, icon, cells[2]!, cells[3]!, cells[4]!, cells[5]!, cells[6]!));
        }
        var empty = MenuParts.Label(inside, "No character has played yet.", Placement.Stretch(new Margins(0f, TableRowHeight, 0f, 0f)),
            Theme.MenuDetailFontSize, Theme.MenuMutedText, TextAlignment.Center, name: "Empty");
        empty.CentredVertically = true;
        return (card, rows, empty);
    }

    private static TextLabel Cell(Widget row, string text, float left, float width, TextAlignment alignment, Rgba color)
    {
        var label = MenuParts.Label(row, text, Placement.At(Anchor.Left, new Vector2F(width, TableRowHeight - 4f), new Vector2F(left, 0f)),
            Theme.MenuDetailFontSize, color, alignment, name: text == "" ? "Cell" : text);
        label.CentredVertically = true;
        return label;
    }

    private static List<TextLabel> RecordsCard(Widget bottom)
    {
        var card = ScreenParts.Panel(bottom, "Records", Placement.AcrossHeight(Anchor.Right, RecordsWidth), Theme.Inset, Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.Symmetric(Theme.MenuPadding, Theme.MenuPadding / 2f)));
        var stack = new ScreenParts.Stack();
        MenuParts.Label(inside, "RECORDS", stack.Next(TableRowHeight), Theme.MenuDetailFontSize, Theme.MenuMutedText);
        var values = new List<TextLabel>();
        foreach (var title in new[] { "HIGHEST LEVEL", "MOST GOLD", "MOST FIGHTS IN ONE LIFE", "FASTEST SPEED" })
        {
            MenuParts.Label(inside, title, stack.Next(17f), 12f, Theme.MenuMutedText);
            values.Add(MenuParts.Label(inside, "-", stack.Next(22f), Theme.MenuDetailFontSize, Theme.BodyText, name: title + "Value"));
        }
        return values;
    }
}
