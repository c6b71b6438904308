using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Screens;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Away;

/// <summary>
/// Keeps the moment the game was last played, and at start finds how long it was closed and hands the host
/// the time away to play before the first frame is shown. Dialogs the game raises meanwhile wait until it
/// is over; toasts are left out, as the report tells the story.
/// </summary>
public sealed class AwayTime : Component
{
    /// <summary>How often the moment of play is noted on its way to the settings file while the game runs.</summary>
    private static readonly TimeSpan MomentNotedEvery = TimeSpan.FromSeconds(30);

    public GameEvents? Simulation;
    public UIDialogManager? Dialogs;
    public AwayProgressCard? Progress;

    private DateTimeOffset _lastNoted;
    // A scripted clock tells no moment of the real calendar, so none is stored for the next start to measure from.
    private bool _clockScripted;
    private IDisposable? _heldDialogs;
    private AwayPlay? _play;

    private AwaySettings Settings => new(Services.Preferences);

    /// <summary>
    /// The time away to play now, or nothing. <paramref name="scripted"/> plays that much whatever the stored
    /// moment (and whatever the setting); a scripted frame clock plays no time of the wall clock.
    /// </summary>
    public AwayPlay? BeginAtStart(TimeSpan? scripted, bool clockScripted)
    {
        var loader = DataLoader.Inst;
        var now = Services.Calendar.GetUtcNow();
        _clockScripted = clockScripted;
        if (loader.UData.IsBlankUser)
            return null;
        var closedFor = scripted ?? ClosedFor(now, clockScripted);
        NoteLastPlayed(now, flush: true);
        if (closedFor is not { } span || span <= TimeSpan.Zero)
            return null;
        Services.Log.Info("Playing " + AwayReport.Duration(span) + " of time away.");
        _heldDialogs = Dialogs?.HoldBack();
        return _play = new AwayPlay(Simulation!, loader, span);
    }

    /// <summary>Shows what was held back and the report, once the time away is played or given up.</summary>
    public void Finish()
    {
        if (_play is not { } play)
            return;
        _play = null;
        Progress?.Hide();
        Services.Log.Info("Played " + play.StepsPlayed.ToText() + " steps of time away.");
        _heldDialogs?.Dispose();
        _heldDialogs = null;
        if (play.Report() is { } report)
            Events.InvokeShowDialog(report, Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
        NoteLastPlayed(Services.Calendar.GetUtcNow(), flush: true);
    }

    /// <summary>Shows how far a long play has come; the host asks once the play takes long enough to be seen.</summary>
    public void ShowProgress(AwayPlay play) => Progress?.Show(play);

    /// <summary>At exit: the moment the game stopped playing, for the next start to measure from.</summary>
    public void NoteStopped()
    {
        if (!DataLoader.Inst.UData.IsBlankUser)
            NoteLastPlayed(Services.Calendar.GetUtcNow(), flush: false);
    }

    protected override void OnSceneStart() => _lastNoted = Services.Calendar.GetUtcNow();

    // Without a character there is nothing to play next time; the moment is noted once one plays.
    protected override void OnFrame()
    {
        var now = Services.Calendar.GetUtcNow();
        if ((now - _lastNoted >= MomentNotedEvery || now < _lastNoted) && !DataLoader.Inst.UData.IsBlankUser)
            NoteLastPlayed(now, flush: true);
    }

    private TimeSpan? ClosedFor(DateTimeOffset now, bool clockScripted)
    {
        var settings = Settings;
        if (clockScripted || !settings.Enabled || settings.LastPlayed is not { } last)
            return null;
        // A moment to come means the clock was set back: nothing is played, and the moment starts again from now.
        if (last > now)
        {
            Services.Log.Warning("The game was last played at " + last.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + ", which is later than now; no time away is played.");
            return null;
        }
        return now - last;
    }

    private void NoteLastPlayed(DateTimeOffset now, bool flush)
    {
        if (_clockScripted)
            return;
        _lastNoted = now;
        Settings.NoteLastPlayed(now);
        if (flush)
            Services.Preferences.Flush();
    }
}
