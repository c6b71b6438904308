using Lorrowen.Engine.Widgets;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Messaging;

/// <summary>
/// The activity log, a part of the main screen's presenter: every narrated line is stored in the character's
/// record, bounded, and drawn in the presenter's log label. While the player has the log scrolled back, the
/// label shows the lines as they stood when the scroll began, however fast new ones come and old ones are
/// trimmed, and the marker says how many arrived since; back at the newest line, it shows the log again.
/// </summary>
public sealed class ActivityLogView(Func<TextLabel?> label, Func<TextLabel?> marker)
{
    private List<string>? _heldLines;
    private int _arrivedSinceHeld;
    private TextScroll? _followed;

    private TextLabel? TextBody => label();

    /// <summary>Hears the label's view start and stop following the newest line, while the presenter is active.</summary>
    public void FollowScroll()
    {
        _followed = TextBody?.Scroll;
        if (_followed is not null)
            _followed.FollowingChanged += OnFollowingChanged;
    }

    public void StopFollowingScroll()
    {
        if (_followed is not null)
            _followed.FollowingChanged -= OnFollowingChanged;
        _followed = null;
    }

    private void OnFollowingChanged()
    {
        if (TextBody?.Scroll is not { } scroll)
            return;
        _heldLines = scroll.FollowsEnd ? null : [.. DataLoader.Inst.UData.RPGMessages];
        _arrivedSinceHeld = 0;
        ShowMarker();
        Refresh();
    }

    private void ShowMarker()
    {
        if (marker() is not { } shown)
            return;
        shown.Text = _arrivedSinceHeld == 1 ? "1 new line" : _arrivedSinceHeld.ToText() + " new lines";
        (shown.Parent ?? shown).SetShown(_heldLines is not null && _arrivedSinceHeld > 0);
    }

    /// <summary>The debugging key Y's line.</summary>
    public void NarrateTestLine() => Events.InvokeShowActivity("decided to test the activity.", true);

    public void OnShowActivity(string activity)
    {
        var loader = DataLoader.Inst;
        var messages = loader.UData.RPGMessages;
        ActivityLogBound.MakeRoom(messages, loader.SData.MaxMessages);
        messages.Add(activity);
        loader.SaveData();
        if (_heldLines is not null)
        {
            _arrivedSinceHeld++;
            ShowMarker();
            return;
        }
        // The view holds the lines in sight by their number, counted from the end, while the top is trimmed.
        TextBody?.Scroll?.LineAdded(activity);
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
    /// The label is given the lines themselves, which it reads when it is drawn, so the log is never joined into
    /// one text, and fifty lines narrated in one frame lay it out once. The lines only change through the
    /// handlers above, and each of them gives them again or blanks the label.
    /// </summary>
    public void Refresh() => TextBody?.SetLines(_heldLines ?? DataLoader.Inst.UData.RPGMessages);

    private void SetLogText(string text)
    {
        if (TextBody != null)
            TextBody.Text = text;
    }
}
