using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.Screens;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Away;

/// <summary>
/// Keeps the moment the game was last played, and at start finds how long it was closed and hands the host
/// the time away to play before the first frame is shown. The moment goes to the settings with every save of
/// the character, ahead of it, beside the fingerprint of the file it makes and those of the saves still on
/// their way or on disk: a start takes the moment of the file it finds, so the two always agree. During time
/// away the moment advances only as far as the play has come, and a stop or a kill at any point leaves the
/// rest for the next start. Dialogs the game raises meanwhile wait until it is over; toasts are left out, as
/// the report tells the story.
/// </summary>
public sealed class AwayTime : Component
{
    public GameEvents? Simulation;
    public UIDialogManager? Dialogs;
    public AwayProgressCard? Progress;

    // A scripted clock tells no moment of the real calendar, so none is stored for the next start to measure from.
    private bool _clockScripted;
    private IDisposable? _heldDialogs;
    private DataLoader? _loader;
    // The time away under way, or stopped before its end, and the moment it is played from.
    private (DateTimeOffset From, AwayPlay Play)? _playing;
    private bool _reported;
    private readonly MomentsOfSaves _saves = new();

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
        if (closedFor is not { } span || span <= TimeSpan.Zero)
        {
            // Nothing to play (or a clock set back): the moment starts again from now.
            StartFrom(now);
            Services.Preferences.Flush();
            return null;
        }
        StartFrom(now - span);
        Services.Log.Info("Playing " + AwayReport.Duration(span) + " of time away ("
            + span.TotalSeconds.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture) + " s).");
        _heldDialogs = Dialogs?.HoldBack();
        var play = new AwayPlay(this, Services.WallClock, Simulation!, loader, span);
        _playing = (now - span, play);
        return play;
    }

    /// <summary>
    /// Shows what was held back and the report, once the time away is played, given up by a limit, or stopped.
    /// Played to its end or to a limit, the moment of play is now from here on; stopped before, it stays where
    /// the play came to, so the next start plays the rest.
    /// </summary>
    internal void Finish()
    {
        if (_playing is not { Play: var play } || _reported)
            return;
        _reported = true;
        Progress?.Hide();
        Services.Log.Info("Played " + play.StepsPlayed.ToText() + " steps (" + play.FramesPlayed.ToText() + " frames) of time away"
            + (play.IsOver ? "." : "; stopped before its end, the rest is played at the next start."));
        _heldDialogs?.Dispose();
        _heldDialogs = null;
        if (play.Report() is { } report)
            Events.InvokeShowDialog(report, Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
        if (!play.IsOver)
            return;
        _playing = null;
        DataLoader.Inst.SaveAtOnce();
    }

    internal void ShowProgress(AwayPlay play) => Progress?.Show(play);

    /// <summary>The moment the character as it is now was played up to.</summary>
    private DateTimeOffset MomentOfPlay =>
        _playing is { From: var from, Play: var play } ? from + play.PlayedToTheTick : Services.Calendar.GetUtcNow();

    // The loader is made before every other part of the scene, so it is there whenever this one is active.
    protected override void OnActivated()
    {
        _loader = DataLoader.Inst;
        _loader.CharacterHandingOver += OnCharacterHandingOver;
        _loader.CharacterWriteFinished += _saves.Finished;
    }

    protected override void OnDeactivated()
    {
        if (_loader is not null)
        {
            _loader.CharacterHandingOver -= OnCharacterHandingOver;
            _loader.CharacterWriteFinished -= _saves.Finished;
        }
        _loader = null;
    }

    // Without a character there is nothing to play next time; the moment is noted once one plays. The loader
    // flushes the settings right after, ahead of the character.
    private void OnCharacterHandingOver(SaveHandover save)
    {
        if (_clockScripted || DataLoader.Inst.UData.IsBlankUser)
            return;
        var moment = MomentOfPlay;
        if (save.Fingerprint is { } fingerprint)
            _saves.HandedOver(save.Number, new SaveMoment(fingerprint, moment));
        NoteLastPlayed(moment);
    }

    /// <summary>The save found at start stands for this moment, as the settings say from now on.</summary>
    private void StartFrom(DateTimeOffset moment)
    {
        if (DataLoader.Inst.LoadedFingerprint is { } fingerprint)
            _saves.StartFrom(new SaveMoment(fingerprint, moment));
        NoteLastPlayed(moment);
    }

    private TimeSpan? ClosedFor(DateTimeOffset now, bool clockScripted)
    {
        var settings = Settings;
        if (clockScripted || !settings.Enabled)
            return null;
        // The moment stored for the very file found; settings that name none of its saves have the last moment only.
        if ((settings.MomentOfSave(DataLoader.Inst.LoadedFingerprint) ?? settings.LastPlayed) is not { } last)
        {
            if (settings.LastPlayedText is { } unreadable)
                Services.Log.Warning("The stored moment of play, '" + unreadable + "', cannot be read as a moment; no time away is played, and it starts again from now.");
            return null;
        }
        // A moment to come means the clock was set back: nothing is played, and the moment starts again from now.
        if (last > now)
        {
            Services.Log.Warning("The game was last played at " + last.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + ", which is later than now; no time away is played.");
            return null;
        }
        return now - last;
    }

    private void NoteLastPlayed(DateTimeOffset moment)
    {
        if (_clockScripted)
            return;
        var settings = Settings;
        settings.NoteLastPlayed(moment);
        settings.NoteMomentsOfSaves(_saves);
    }
}
