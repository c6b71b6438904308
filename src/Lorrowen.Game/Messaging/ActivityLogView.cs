using System.Text;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Messaging;

/// <summary>
/// The activity log, a part of the main screen's presenter: every narrated line is stored in the character's
/// record, bounded, and drawn in the presenter's log label.
/// </summary>
public sealed class ActivityLogView(Func<TextLabel?> label)
{
    private readonly StringBuilder _messages = new();
    private List<string> _drawnLines = [];
    private Func<string>? _joinDrawnLines;

    private TextLabel? TextBody => label();

    public void Subscribe()
    {
        Events.ShowActivity += OnShowActivity;
        Events.ClearActivity += OnClearActivity;
        Events.NewPlayer += OnNewPlayer;
    }

    public void Unsubscribe()
    {
        Events.ShowActivity -= OnShowActivity;
        Events.ClearActivity -= OnClearActivity;
        Events.NewPlayer -= OnNewPlayer;
    }

    /// <summary>The debugging key Y's line.</summary>
    public void NarrateTestLine() => Events.InvokeShowActivity("decided to test the activity.", true);

    public void OnShowActivity(string activity)
    {
        var loader = DataLoader.Inst;
        var messages = loader.UData.RPGMessages;
        ActivityLogBound.MakeRoom(messages, loader.SData.MaxMessages);
        messages.Add(activity);
        // The view holds the lines in sight by their number, counted from the end, while the top is trimmed.
        TextBody?.Scroll?.LineAdded(activity);
        loader.SaveData();
        Refresh();
    }

    public void OnClearActivity()
    {
        DataLoader.Inst.UData.RPGMessages.Clear();
        DataLoader.Inst.SaveData();
        TextBody?.Scroll?.ToEnd();
        SetLogText("");
    }

    public void OnNewPlayer() => Refresh();

    /// <summary>
    /// The label's text is joined from the lines only when it is read (by the window, once a frame), so fifty
    /// lines narrated in one frame join the log once instead of fifty times. Joining late shows the same text:
    /// the lines only change through the handlers above, and each of them redraws or blanks the label.
    /// </summary>
    public void Refresh()
    {
        _drawnLines = DataLoader.Inst.UData.RPGMessages;
        TextBody?.SetTextWhenRead(_joinDrawnLines ??= JoinDrawnLines);
    }

    private string JoinDrawnLines()
    {
        _messages.Clear();
        foreach (var line in _drawnLines)
            _messages.Append(line).Append("\r\n");
        return _messages.ToString();
    }

    private void SetLogText(string text)
    {
        if (TextBody != null)
            TextBody.Text = text;
    }
}
