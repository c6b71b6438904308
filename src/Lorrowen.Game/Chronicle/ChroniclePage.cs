using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// The menu's chronicle page: the level and the speed of every generation, the level of the character that
/// plays over its life, a table of the generations, newest first, that the mouse wheel scrolls and a bar beside
/// it shows where, and the records. It opens at the newest row every time, and is drawn afresh while it is shown,
/// so the live character's numbers keep up.
/// </summary>
public sealed class ChroniclePage : Component
{
    public const string StillUnderWay = "The first generation is still under way.";
    public const string TooYoung = "This character has only just begun.";
    public const string NothingYet = "No character has played yet.";

    /// <summary>The most generations the chart shows: the latest ones.</summary>
    public const int GenerationsCharted = 40;

    private const int FramesBetweenRefreshes = 30;

    /// <summary>Keeps "gen" and its number on one line when a record wraps.</summary>
    private const char NoBreakSpace = '\u00A0';

    public ChronicleBook? Book;
    public ChartPanel? Generations;
    public ChartPanel? Life;
    public List<ChronicleRow> Rows = [];
    public Widget? Table;
    public TextLabel? TableEmpty;
    public Widget? TableBar;

    /// <summary>A part of <see cref="TableBar"/>, as long and as far down it as the rows in sight are of all of them.</summary>
    public Widget? TableThumb;
    public List<TextLabel> Records = [];
    public Rgba LevelColor;
    /// <summary>The level's bar of the generation under way.</summary>
    public Rgba MarkedLevelColor;
    public Rgba SpeedColor;
    public Func<Enums.Classes, string> ClassPicture = _ => "";

    /// <summary>How many of the table's rows the page's layout found room for, at the text size now.</summary>
    public int RowsInSight = int.MaxValue;

    /// <summary>
    /// Counts rows, not pixels: 0 puts the newest entry in the first row. The wheel may push it out
    /// of range for a moment; ShowTable clamps it before use.
    /// </summary>
    private int _scrolled;
    private int _framesSinceRefresh;

    // The records of the ended generations, which only grow at the end: each is counted once, not at every refresh.
    private ChronicleRecords _endedRecords = ChronicleRecords.None;
    private int _endedCounted;
    private ChronicleEntry? _lastCounted;

    protected override void OnActivated()
    {
        _scrolled = 0;
        Refresh();
    }

    protected override void OnFrame()
    {
        var notches = Services.Mouse.WheelNotches;
        if (notches != 0f && IsUnderMouse(Table))
        {
            // A positive turn moves towards the newest entries. The clamp bounds the value before
            // the cast to int, and a turn that rounds to 0 redraws without moving.
            _scrolled -= (int)MathF.Round(Math.Clamp(notches, -100f, 100f));
            Refresh();
        }
        else if (++_framesSinceRefresh >= FramesBetweenRefreshes)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        // Reset before the check for a book, so each call, a scroll included, starts the wait of
        // 30 frames again.
        _framesSinceRefresh = 0;
        if (Book is null)
            return;
        var entries = Book.Entries();
        var now = Services.Calendar.GetUtcNow();
        ShowGenerations(entries);
        ShowLife(entries.LastOrDefault(entry => entry.IsLive));
        ShowTable(entries, now);
        ShowRecords(entries);
    }

    private void ShowGenerations(IReadOnlyList<ChronicleEntry> entries)
    {
        if (Generations is null)
            return;
        if (!entries.Any(entry => !entry.IsLive))
        {
            Generations.ShowEmpty(entries.Count == 0 ? NothingYet : StillUnderWay);
            return;
        }
        var charted = entries.Skip(Math.Max(0, entries.Count - GenerationsCharted)).ToList();
        var levels = ChartScale.Above(charted.Max(entry => entry.Level), smallestStep: 1f);
        var speeds = ChartScale.Above(charted.Max(entry => float.IsFinite(entry.Speed) ? entry.Speed : 0f));
        var marked = charted[^1].IsLive ? charted.Count - 1 : -1;
        Generations.Show(
        [
            new ChartSeries([.. charted.Select(entry => (float)entry.Level)], 0f, levels.Top, LevelColor, ChartStyle.Bars, marked, MarkedLevelColor),
            new ChartSeries([.. charted.Select(entry => entry.Speed)], 0f, speeds.Top, SpeedColor, ChartStyle.Line, marked),
        ], levels, speeds, "GEN " + charted[0].Generation.ToText(), "GEN " + charted[^1].Generation.ToText(), "x");
    }

    private void ShowLife(ChronicleEntry? live)
    {
        if (Life is null)
            return;
        // A line needs two points, so a character with a single sample still counts as too young.
        if (live is null || live.Levels.Levels.Count < 2)
        {
            Life.ShowEmpty(live is null ? NothingYet : TooYoung);
            return;
        }
        var levels = live.Levels.Levels;
        var scale = ChartScale.Above(levels.Max(), smallestStep: 1f);
        Life.Show([new ChartSeries([.. levels.Select(level => (float)level)], 0f, scale.Top, LevelColor, ChartStyle.Line, levels.Count - 1)],
            scale, null, "STEP 0", "STEP " + ChartScale.Label(live.Steps));
    }

    private void ShowTable(IReadOnlyList<ChronicleEntry> entries, DateTimeOffset now)
    {
        var inSight = Math.Min(RowsInSight, Rows.Count);
        _scrolled = Math.Clamp(_scrolled, 0, Math.Max(0, entries.Count - inSight));
        TableEmpty?.SetShown(entries.Count == 0);
        ShowScrollBar(entries.Count, inSight);
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = entries.Count - 1 - _scrolled - i;
            if (index >= 0 && i < inSight)
                Rows[i].Show(entries[index], now, ClassPicture);
            else
                Rows[i].Row.Hide();
        }
    }

    private void ShowScrollBar(int rows, int inSight)
    {
        var hidden = rows - inSight;
        TableBar?.SetShown(hidden > 0 && inSight > 0);
        if (TableThumb is null || hidden <= 0 || inSight <= 0)
            return;
        var from = _scrolled / (float)rows;
        var to = (_scrolled + inSight) / (float)rows;
        TableThumb.Placement = new Placement(new Vector2F(0f, from), new Vector2F(1f, to), Anchor.TopLeft, default, default);
    }

    private void ShowRecords(IReadOnlyList<ChronicleEntry> entries)
    {
        if (Records.Count < 4)
            return;
        var records = RecordsOf(entries);
        Records[0].Text = Holder(records.HighestLevel, entry => "LEVEL " + entry.Level.ToText());
        Records[1].Text = Holder(records.MostGold, entry => entry.Gold.ToText() + " GOLD");
        Records[2].Text = Holder(records.MostFights, entry => entry.Fights.ToText() + " FIGHTS");
        Records[3].Text = Holder(records.FastestSpeed, entry => entry.Speed.ToText() + "x");
    }

    private ChronicleRecords RecordsOf(IReadOnlyList<ChronicleEntry> entries)
    {
        var ended = entries.Count > 0 && entries[^1].IsLive ? entries.Count - 1 : entries.Count;
        // Erased, or begun anew: counted again from the first.
        if (_endedCounted > ended || (_endedCounted > 0 && !ReferenceEquals(entries[_endedCounted - 1], _lastCounted)))
            (_endedRecords, _endedCounted) = (ChronicleRecords.None, 0);
        for (var i = _endedCounted; i < ended; i++)
            _endedRecords = _endedRecords.With(entries[i]);
        _endedCounted = ended;
        _lastCounted = ended > 0 ? entries[ended - 1] : null;
        return ended < entries.Count ? _endedRecords.With(entries[^1]) : _endedRecords;
    }

    private static string Holder(ChronicleEntry? entry, Func<ChronicleEntry, string> value) =>
        entry is null ? "-" : "<b>" + value(entry) + "</b>  " + entry.Name + ", gen" + NoBreakSpace + entry.Generation.ToText();

    private bool IsUnderMouse(Widget? area) => area is not null && Scene.Pointer.Lands(Scene, Services.Mouse.Position, area);
}
