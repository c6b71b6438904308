/*
 * Builds the chronicle page's widgets once and lays them out again through a single callback.
 * Build has ChartCard, RecordsStrip and TableCard create the parts with provisional placements,
 * then gives the labels, rows and charts to a ChroniclePage component, which writes the figures
 * into them. The callback given to TextSizeLayout.Keep shares out the page's height from the top
 * down: it reserves the table's least height, fits the records and charts into what is left, and
 * gives the table the remainder. The private records hold the parts of each section, and their
 * Arrange methods size them from measured text. Measuring has to come before placing, and the
 * presenter refreshes last, when the count of rows in sight is known.
 */
using Lorrowen.Chronicle;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The chronicle page of the menu, laid over its actions like the class page: the generations and the life of
/// the character that plays in two charts side by side, the records in a strip under them, and the table of
/// generations below, with a scroll bar beside its rows. It is laid out again for the text size: the strip and
/// the table's rows grow with their text, and the table keeps room for six rows at least: the charts give up
/// room for it first, and where they have come down to their shortest the records strip gives way. Hidden at start.
/// </summary>
internal static class ChroniclePageBuilder
{
    /// <summary>
    /// How many row widgets TableCard creates. Arrange never reports more than this in sight,
    /// however tall the page is.
    /// </summary>
    private const int TableRowsAtMost = 12;
    /// <summary>
    /// Used only to reserve height for the table, with the header row counted on top of it; it does
    /// not limit how many rows are created or shown.
    /// </summary>
    private const int TableRowsAtLeast = 6;
    /// <summary>
    /// Tick labels created per axis, once, when the chart is built.
    /// </summary>
    private const int TicksAtMost = 6;

    // The table's columns as shares of its width: where each starts and ends.
    private static readonly (string Title, float From, float To, TextAlignment Alignment)[] Columns =
    [
        ("GEN", 0f, 0.09f, TextAlignment.Right),
        ("", 0.11f, 0.16f, TextAlignment.Left),
        ("NAME", 0.17f, 0.44f, TextAlignment.Left),
        ("LEVEL", 0.44f, 0.56f, TextAlignment.Right),
        ("DEATHS", 0.57f, 0.71f, TextAlignment.Right),
        ("SOULS", 0.72f, 0.84f, TextAlignment.Right),
        ("LIVED", 0.85f, 1f, TextAlignment.Right),
    ];

    /// <summary>
    /// Their order is the order in which the value labels reach the presenter's Records.
    /// RecordsStrip lays the cells out in quarters of the strip, so a change in the number of
    /// titles needs a change there too.
    /// </summary>
    private static readonly string[] RecordTitles = ["HIGHEST LEVEL", "MOST GOLD", "MOST FIGHTS IN ONE LIFE", "FASTEST SPEED"];

    public static Widget Build(Widget actions, UIManager ui, ChronicleBook book)
    {
        // The negative margin stretches the card past the edges of the actions it covers.
        var page = MenuParts.Card(actions, "MenuChronicle", Placement.Stretch(Margins.All(-Theme.MenuOverlayBleed)),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(page, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        var header = ScreenParts.Group(inside, "Header", Placement.AcrossWidth(Anchor.Top, Theme.ChronicleHeaderHeight));
        // The right margin keeps the heading clear of the back button in the same header.
        MenuParts.Heading(header, "CHRONICLE", Placement.Stretch(new Margins(0f, 0f, Theme.MenuReturnButtonSize.X, 0f))).CentredVertically = true;
        var back = MenuParts.IconButton(header, "ChronicleBackBtn", Placement.At(Anchor.TopRight, Theme.MenuReturnButtonSize),
            Theme.MenuReturnButtonSize.Y, Icons.Back, "BACK");
        back.Pressed.AddListener(ui.HideChronicle);

        // This height is provisional; the layout callback replaces it.
        var charts = ScreenParts.Group(inside, "Charts", Placement.AcrossWidth(Anchor.Top, Theme.ChronicleChartsTallest));
        var generations = ChartCard(charts, 0, "GENERATIONS", withRightAxis: true);
        var life = ChartCard(charts, 1, "THIS CHARACTER'S LEVEL", withRightAxis: false);
        var records = RecordsStrip(inside);
        var table = TableCard(inside);

        // The presenter gets the very widgets that the callback arranges, so content and layout
        // meet in the same labels. Records takes only the value labels, in the order of
        // RecordTitles.
        var presenter = page.AddComponent(new ChroniclePage
        {
            Book = book,
            Generations = generations.Panel,
            Life = life.Panel,
            Rows = table.Rows,
            Table = table.Card,
            TableEmpty = table.Empty,
            TableBar = table.Bar,
            TableThumb = table.Thumb,
            Records = [.. records.Cells.Select(cell => cell.Value)],
            LevelColor = Theme.ChartLevel,
            MarkedLevelColor = Theme.ChartLevelMarked,
            SpeedColor = Theme.ChartSpeed,
            ClassPicture = Icons.Of,
        });
        TextSizeLayout.Keep(inside, () =>
        {
            var textScale = inside.Scene.Services.TextSize.Scale;
            // Dividing by the screen scale turns the measured rectangle into layout units, the
            // units of the Theme sizes it is reckoned with below.
            var height = inside.ScreenRect.Height / inside.Scene.ScreenSpace.Scale;
            // One name label stands for every cell of the table, since Cell gives them all the
            // same font size.
            var rowHeight = MathF.Max(Theme.ChronicleRowHeight, TextRoom.Line(table.Rows[0].Name) + 4f);
            // The 1 is the header row: with six rows at least, seven row heights and the card's
            // padding above and below.
            var tableLeast = 2f * Theme.ChronicleCardPadding + (1 + TableRowsAtLeast) * rowHeight;
            // What the charts and the records share, each with the gap below it.
            var shared = height - Theme.ChronicleHeaderHeight - Theme.ChronicleGap - tableLeast;
            // Shown again on each pass before the decision, so a strip hidden at a large text size
            // returns when there is room for it.
            records.Strip.Show();
            var recordsHeight = records.Arrange();
            // Two gaps, one under the charts and one under the strip. With 300 shared, a strip of
            // 60 and gaps of 10, the charts would get 220; if that is less than their shortest,
            // the strip hides and they can have up to 290.
            if (shared - recordsHeight - 2f * Theme.ChronicleGap < Theme.ChronicleChartsShortest)
                records.Strip.Hide();
            var recordsRoom = records.Strip.IsShown ? recordsHeight + Theme.ChronicleGap : 0f;
            // The lower bound holds even where the page is too short, and then the table gets less
            // than its reserve. The upper bound leaves spare height to the table. Clamp throws if
            // the shortest exceeds the tallest.
            var chartsHeight = Math.Clamp(shared - recordsRoom - Theme.ChronicleGap, Theme.ChronicleChartsShortest, Theme.ChronicleChartsTallest);
            var top = Theme.ChronicleHeaderHeight + Theme.ChronicleGap;
            charts.Placement = Placement.AcrossWidth(Anchor.Top, chartsHeight, top);
            top += chartsHeight + Theme.ChronicleGap;
            records.Strip.Placement = Placement.AcrossWidth(Anchor.Top, recordsHeight, top);
            // Zero while the strip is hidden, so the table moves up into its place.
            top += recordsRoom;
            table.Card.Placement = Placement.Stretch(new Margins(0f, top, 0f, 0f));
            generations.Arrange(textScale);
            life.Arrange(textScale);
            // The room is the card's height less its padding, which is the height of the area that
            // holds the header and rows.
            presenter.RowsInSight = table.Arrange(rowHeight, height - top - 2f * Theme.ChronicleCardPadding);
            presenter.Refresh();
        });
        page.Hide();
        return page;
    }

    private sealed record ChartCardParts(ChartPanel Panel, Widget Area, TextLabel Title, IReadOnlyList<TextLabel> Keys, bool WithRightAxis)
    {
        /// <summary>The title and the axes' labels grow with the text; the chart keeps the rest of the card.</summary>
        public void Arrange(float textScale)
        {
            var title = MathF.Max(Theme.ChronicleCardTitleHeight, TextRoom.Line(Title) + 2f);
            Title.Placement = Placement.AcrossWidth(Anchor.Top, title);
            // Only the height changes, to match the title's; each key keeps its width and its
            // offset from the right edge.
            foreach (var key in Keys)
                key.Placement = key.Placement with { Size = key.Placement.Size with { Y = title } };
            // The first bottom label is measured for all the axis labels, which share one font
            // size.
            var tick = MathF.Max(Theme.ChronicleTickHeight, TextRoom.Line(Panel.BottomFirst) + 2f);
            var axis = Theme.ChronicleAxisWidth * textScale;
            // The axis labels are children of the area but stand outside its edges, so these
            // margins are their room. A title of 24 and a tick of 16 give 32 above and 18 below.
            Area.Placement = Placement.Stretch(new Margins(axis, title + 8f, WithRightAxis ? axis : 8f, tick + 2f));
            // The 6 is the gap to the chart that Ticks sets as the label's offset, so label and
            // gap together fill the axis width.
            foreach (var label in Panel.LeftTicks.Concat(Panel.RightTicks))
                label.Placement = label.Placement with { Size = new Vector2F(axis - 6f, tick) };
            // The labels are anchored to the area's bottom edge; an offset of their height plus 2
            // puts them just under it, in the bottom margin.
            foreach (var label in new[] { Panel.BottomFirst, Panel.BottomLast })
                label.Placement = label.Placement with { Size = label.Placement.Size with { Y = tick }, Offset = label.Placement.Offset with { Y = tick + 2f } };
            Panel.Empty.Placement = Placement.Stretch(new Margins(0f, title + 8f, 0f, 0f));
        }
    }

    /// <summary>
    /// The flag decides here whether the keys and right ticks exist, and is kept in the result so
    /// that Arrange leaves room for them.
    /// </summary>
    private static ChartCardParts ChartCard(Widget row, int column, string title, bool withRightAxis)
    {
        var card = ScreenParts.Panel(row, title, Placement.Cell(column, 0, 2, 1, Theme.MenuGap), Theme.Inset, Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.All(Theme.ChronicleCardPadding + 2f)));
        var titleLabel = MenuParts.Label(inside, title, Placement.AcrossWidth(Anchor.Top, Theme.ChronicleCardTitleHeight), Theme.MenuDetailFontSize, Theme.BodyText);
        List<TextLabel> keys = [];
        if (withRightAxis)
        {
            var key = new Vector2F(Theme.ChronicleKeyWidth, Theme.ChronicleCardTitleHeight);
            keys.Add(MenuParts.Label(inside, "SPEED", Placement.At(Anchor.TopRight, key),
                Theme.MenuDetailFontSize, Theme.ChartSpeed, TextAlignment.Right, name: "SpeedKey"));
            // One key's width to the left of SPEED, so the two stand side by side in the corner.
            keys.Add(MenuParts.Label(inside, "LEVEL", Placement.At(Anchor.TopRight, key, new Vector2F(-key.X, 0f)),
                Theme.MenuDetailFontSize, Theme.ChartLevel, TextAlignment.Right, name: "LevelKey"));
        }
        var area = ScreenParts.Group(inside, "Area", Placement.Fill);
        var chart = area.Add(new ChartWidget(area.Scene, "Chart")
        {
            Placement = Placement.Fill, GridColor = Theme.ChartGrid, MarkRingColor = Theme.ChartMarkRing,
        });
        var left = Ticks(area, TicksAtMost, right: false);
        var rightTicks = withRightAxis ? Ticks(area, TicksAtMost, right: true) : [];
        var tick = Theme.ChronicleTickHeight;
        var first = MenuParts.Label(area, "", Placement.At(Anchor.BottomLeft, new Vector2F(160f, tick), new Vector2F(0f, tick + 2f)),
            Theme.ChronicleAxisFontSize, Theme.MenuMutedText, name: "First");
        var last = MenuParts.Label(area, "", Placement.At(Anchor.BottomRight, new Vector2F(180f, tick), new Vector2F(0f, tick + 2f)),
            Theme.ChronicleAxisFontSize, Theme.MenuMutedText, TextAlignment.Right, name: "Last");
        // Added to the card's inside rather than the chart's area, so its text is centred on the
        // card's whole width, axes included.
        var empty = MenuParts.Label(inside, "", Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuMutedText, TextAlignment.Center, name: "Empty");
        empty.CentredVertically = true;
        return new ChartCardParts(new ChartPanel(chart, left, rightTicks, first, last, empty), area, titleLabel, keys, withRightAxis);
    }

    // A tick's label stands beside the chart, centred on its grid line; the presenter moves it up to its value.
    private static List<TextLabel> Ticks(Widget area, int count, bool right) =>
        [.. Enumerable.Range(0, count).Select(i => MenuParts.Label(area, "", new Placement(
            new Vector2F(right ? 1f : 0f, 1f), new Vector2F(right ? 1f : 0f, 1f), new Vector2F(right ? 0f : 1f, 0.5f),
            new Vector2F(right ? 6f : -6f, 0f), new Vector2F(Theme.ChronicleAxisWidth - 6f, Theme.ChronicleTickHeight)),
            Theme.ChronicleAxisFontSize, Theme.MenuMutedText, right ? TextAlignment.Left : TextAlignment.Right, name: (right ? "Right" : "Left") + i))];

    private sealed record RecordCell(TextLabel Title, TextLabel Value);

    private sealed record RecordsParts(Widget Strip, IReadOnlyList<RecordCell> Cells)
    {
        /// <summary>Stacks each cell's title over its value, which may wrap; returns the strip's height.</summary>
        public float Arrange()
        {
            var tallest = 0f;
            foreach (var cell in Cells)
            {
                // The title is measured first because its height is the value's offset from the
                // top.
                var title = TextRoom.Height(cell.Title);
                cell.Title.Placement = Placement.AcrossWidth(Anchor.Top, title);
                var value = TextRoom.Height(cell.Value);
                cell.Value.Placement = Placement.AcrossWidth(Anchor.Top, value, title);
                tallest = MathF.Max(tallest, title + value);
            }
            // The padding matches what each cell takes off its own height. Cells of 17 + 22 and 17
            // + 44 make the strip 61 plus the padding.
            return tallest + 2f * Theme.ChronicleCardPadding;
        }
    }

    private static RecordsParts RecordsStrip(Widget inside)
    {
        var strip = ScreenParts.Panel(inside, "Records", Placement.AcrossWidth(Anchor.Top, 60f), Theme.Inset, Theme.PanelCornerRadius);
        var cells = new List<RecordCell>();
        for (var i = 0; i < RecordTitles.Length; i++)
        {
            // The size is added to the anchored quarter, so each cell is inset at the left, top
            // and bottom but ends at its quarter's right edge; the next cell's left inset
            // separates them.
            var cell = ScreenParts.Group(strip, RecordTitles[i], new Placement(new Vector2F(i / 4f, 0f), new Vector2F((i + 1) / 4f, 1f),
                Anchor.TopLeft, new Vector2F(Theme.MenuPadding, Theme.ChronicleCardPadding), new Vector2F(-Theme.MenuPadding, -2f * Theme.ChronicleCardPadding)));
            var title = MenuParts.Label(cell, RecordTitles[i], Placement.AcrossWidth(Anchor.Top, 17f), Theme.ChronicleRecordTitleFontSize,
                Theme.MenuMutedText);
            var value = MenuParts.Label(cell, "-", Placement.AcrossWidth(Anchor.Top, 22f, 17f), Theme.MenuDetailFontSize, Theme.BodyText,
                name: RecordTitles[i] + "Value");
            cells.Add(new RecordCell(title, value));
        }
        return new RecordsParts(strip, cells);
    }

    private sealed record TableParts(ImageWidget Card, Widget Header, List<ChronicleRow> Rows, TextLabel Empty, Widget Bar, Widget Thumb)
    {
        /// <summary>Places the header and the rows that fit in <paramref name="room"/>; returns how many rows are in sight.</summary>
        public int Arrange(float rowHeight, float room)
        {
            Header.Placement = Placement.Row(0, rowHeight);
            // Down the rows, in the middle of the padding beside them.
            Bar.Placement = new Placement(Anchor.TopRight, Anchor.BottomRight, Anchor.TopRight,
                new Vector2F(-(Theme.MenuPadding - Theme.LogScrollBarWidth) / 2f, Theme.ChronicleCardPadding + rowHeight),
                new Vector2F(Theme.LogScrollBarWidth, -(2f * Theme.ChronicleCardPadding + rowHeight)));
            // The cast drops a row that fits only in part, and the 1 is the header: a room of 200
            // with rows of 24 gives 8 - 1 = 7.
            var inSight = Math.Clamp((int)(room / rowHeight) - 1, 0, Rows.Count);
            // Rows beyond the sight are placed too but not hidden here; the returned count goes to
            // the presenter.
            for (var i = 0; i < Rows.Count; i++)
                Rows[i].Row.Placement = Placement.Row(i + 1, rowHeight);
            Empty.Placement = Placement.Stretch(new Margins(0f, rowHeight, 0f, 0f));
            return inSight;
        }
    }

    private static TableParts TableCard(Widget inside)
    {
        var card = ScreenParts.Panel(inside, "Table", Placement.Fill, Theme.Inset, Theme.PanelCornerRadius);
        var rowsArea = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.Symmetric(Theme.MenuPadding, Theme.ChronicleCardPadding)));
        var header = ScreenParts.Group(rowsArea, "Header", Placement.Row(0, Theme.ChronicleRowHeight));
        // The column without a title holds the class picture, so it gets no header cell.
        foreach (var (title, from, to, alignment) in Columns)
            if (title != "")
                Cell(header, title, from, to, alignment, Theme.MenuMutedText);
        var rows = new List<ChronicleRow>(TableRowsAtMost);
        for (var i = 0; i < TableRowsAtMost; i++)
        {
            var row = ScreenParts.Group(rowsArea, "Row" + i, Placement.Row(i + 1, Theme.ChronicleRowHeight));
            // A null keeps the picture column's index, so a cell's index is always its column's.
            // The picks below rely on that: reordering Columns means changing them and the
            // picture's index as well.
            var cells = Columns.Select(column => column.Title == "" ? null : Cell(row, "", column.From, column.To, column.Alignment,
                Theme.BodyText)).ToArray();
            var (_, iconFrom, iconTo, _) = Columns[1];
            var icon = ScreenParts.Icon(row, "ClassIcon", "question", new Placement(new Vector2F(iconFrom, 0.5f), new Vector2F(iconTo, 0.5f),
                new Vector2F(0f, 0.5f), default, new Vector2F(0f, 22f)), Theme.BodyText);
            rows.Add(new ChronicleRow(row, cells[0]!, icon, cells[2]!, cells[3]!, cells[4]!, cells[5]!, cells[6]!));
        }
        var empty = MenuParts.Label(rowsArea, "No character has played yet.", Placement.Fill,
            Theme.MenuDetailFontSize, Theme.MenuMutedText, TextAlignment.Center, name: "Empty");
        empty.CentredVertically = true;
        // The log's bar, in the look of the log.
        var bar = MenuParts.Card(card, "ScrollBar", Placement.Fill, Theme.LogScrollBar.Track, Theme.LogScrollBarWidth / 2f);
        // The bar belongs to the card, not to the rows' area, because it stands in the padding
        // outside that area.
        bar.Hide();
        var thumb = MenuParts.Card(bar, "ScrollThumb", Placement.Fill, Theme.LogScrollBar.Thumb, Theme.LogScrollBarWidth / 2f);
        return new TableParts(card, header, rows, empty, bar, thumb);
    }

    /// <summary>
    /// With no offset or size of its own, the label fills its column's share of the row at full
    /// height, so header and rows line up.
    /// </summary>
    private static TextLabel Cell(Widget row, string text, float from, float to, TextAlignment alignment, Rgba color)
    {
        var label = MenuParts.Label(row, text, new Placement(new Vector2F(from, 0f), new Vector2F(to, 1f), Anchor.TopLeft, default, default),
            Theme.MenuDetailFontSize, color, alignment, name: text == "" ? "Cell" : text);
        label.CentredVertically = true;
        return label;
    }
}
