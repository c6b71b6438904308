/*
 * Covers time away from the decision at start to the report. BeginAtStart returns null when there
 * is nothing to play, or else a play that Play advances by up to the given number of frames and
 * Finish closes with the held dialogs and the report. The tests set the stored moment, the
 * calendar and the speed by hand, so spans and limits come out as exact frame counts. A second
 * class checks the progress card's words, bar and layout against the same kind of play.
 */
using Lorrowen.Away;
using Lorrowen.Messaging;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Engine.Services;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Away;

[Collection(GameCollection.Name)]
public sealed class AwayTimeTests
{
    private static GameFixture PlayingGame()
    {
        // A sixtieth of a second per frame matches the frames time away is played in, so frame
        // counts of both can be compared.
        var game = new GameFixture(secondsPerFrame: 1f / 60f).Start();
        game.RollAda();
        // The welcome of the first start is not what these tests look at.
        foreach (var welcome in game.Game.DialogManager.OpenDialogs())
            welcome.PressDestroy();
        return game;
    }

    /// <summary>
    /// Measured back from the game's own calendar, not the machine's clock; a negative span puts
    /// the moment in the future.
    /// </summary>
    private static void StoreLastPlayed(GameFixture game, TimeSpan ago) =>
        new AwaySettings(game.Preferences).NoteLastPlayed(game.Calendar.Now - ago);

    [Fact]
    public void Time_away_is_played_as_frames_of_a_sixtieth_of_a_second_and_the_report_follows()
    {
        using var game = PlayingGame();
        var dialogs = new DialogRecorder();
        StoreLastPlayed(game, TimeSpan.FromMinutes(30));

        // With no scripted span and a clock that is not scripted, the span comes from the stored
        // moment.
        var play = game.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!;
        // Half an hour is 108,000 frames, so the eleventh call has only 8,000 left and must stop
        // there; the exact count below would show an overrun.
        while (!play.IsOver)
            play.Play(10_000);
        play.Finish();

        Assert.Equal(30 * 60 * 60, play.FramesPlayed);
        // At speed 1 a step comes every second of game time.
        Assert.InRange(play.StepsPlayed, 30 * 60 - 1, 30 * 60);
        Assert.StartsWith("<b>While you were away</b>", dialogs.Last.Message);
        // All of it played, the moment is now from the first save on, which is due at once.
        game.RunFrames(1);
        Assert.Equal(game.Calendar.Now, new AwaySettings(game.Preferences).LastPlayed);
    }

    [Fact]
    public void The_same_seconds_played_away_narrate_what_the_running_game_narrates()
    {
        // Both ways start from a new game and roll the same character, and the capture begins
        // after the roll, so the lists differ only if the 90 seconds were played differently.
        List<string> Narrated(bool away)
        {
            using var game = new GameFixture(secondsPerFrame: 1f / 60f).Start();
            game.RollAda();
            var lines = game.CaptureActivity();
            if (away)
            {
                var play = game.Game.Away.BeginAtStart(TimeSpan.FromSeconds(90), clockScripted: true)!;
                // Finish is not called, since its report has no counterpart in the running game.
                play.Play(long.MaxValue);
            }
            else
            {
                // 90 seconds at 60 frames each are 5,400 frames.
                for (var frame = 0; frame < 90 * 60; frame++)
                    game.Game.GameEvents.RunEvents();
            }
            return lines;
        }

        Assert.Equal(Narrated(away: false), Narrated(away: true));
    }

    /// <summary>
    /// Each action runs on a game already started, just before BeginAtStart is called; the text
    /// beside it only names the case.
    /// </summary>
    public static TheoryData<string, Action<GameFixture>> NothingPlayed() => new()
    {
        { "no moment stored", _ => { } },
        { "a moment to come: the clock was set back", game => StoreLastPlayed(game, TimeSpan.FromHours(-3)) },
        { "an unreadable moment", game => game.Preferences.SetString(AwaySettings.LastPlayedKey, "yesterday") },
        { "the setting off", game => { StoreLastPlayed(game, TimeSpan.FromHours(3)); new AwaySettings(game.Preferences).Enabled = false; } },
    };

    [Theory]
    [MemberData(nameof(NothingPlayed))]
    public void No_time_away_is_played_without_a_trusted_moment_or_with_the_setting_off(string _, Action<GameFixture> arrange)
    {
        using var game = PlayingGame();
        arrange(game);

        Assert.Null(game.Game.Away.BeginAtStart(scripted: null, clockScripted: false));
        // A start that plays nothing still moves the stored moment to now, even with the setting
        // off, so the skipped span does not come up again at a later start.
        Assert.Equal(game.Calendar.Now, new AwaySettings(game.Preferences).LastPlayed);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    public void An_unreadable_moment_plays_nothing_and_says_so_once(string stored)
    {
        using var game = PlayingGame();
        game.Preferences.SetString(AwaySettings.LastPlayedKey, stored);

        Assert.Null(game.Game.Away.BeginAtStart(scripted: null, clockScripted: false));
        // The warning quotes the stored text, and Single fails both when it is missing and when it
        // is repeated.
        Assert.Single(game.Log.Entries, entry => entry.Level == LogLevel.Warning
            && entry.Text.StartsWith($"The stored moment of play, '{stored}', cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scripted_frame_clock_plays_no_time_of_the_wall_clock_but_a_scripted_span_whatever_is_stored()
    {
        using var game = PlayingGame();
        StoreLastPlayed(game, TimeSpan.FromHours(3));

        Assert.Null(game.Game.Away.BeginAtStart(scripted: null, clockScripted: true));
        // One minute is 60 * 60 frames: the scripted span decides, not the three hours stored
        // above.
        Assert.Equal(60 * 60, game.Game.Away.BeginAtStart(TimeSpan.FromMinutes(1), clockScripted: true)!.FramesToPlay);
    }

    [Theory]
    [InlineData(30 * 60.0, 1f, "and all of it was played.")]
    [InlineData(2 * 60 + 50.123, 1f, "The game was closed for 2 minutes, and all of it was played.")] // the part of a frame left over is no limit
    [InlineData(30 * 60.0, 3000f, "The first 11 minutes of it were played; the rest was beyond the limit")] // two million steps come first
    public void The_report_says_time_away_was_cut_short_only_when_a_limit_ended_it(double seconds, float speed, string said)
    {
        // The three cases in numbers: 30 minutes are played whole; 170.123 seconds are 10,207.38
        // frames, whose last 0.38 cannot be played; at speed 3000 two million steps last about 667
        // seconds, told as 11 minutes.
        using var game = PlayingGame();
        game.Session.Speed = speed;
        var play = game.Game.Away.BeginAtStart(TimeSpan.FromSeconds(seconds), clockScripted: true)!;

        play.Play(long.MaxValue);

        Assert.Contains(said, play.Report());
    }

    [Fact]
    public void At_most_twelve_hours_and_two_million_steps_are_played()
    {
        using var game = PlayingGame();
        // Fast enough for fifty steps in every frame: the step limit comes first.
        game.Session.Speed = 3000f;
        // A year is cut to twelve hours when the play begins, 2,592,000 frames; the step limit
        // ends it later, while it is played.
        var play = game.Game.Away.BeginAtStart(TimeSpan.FromDays(365), clockScripted: true)!;

        Assert.Equal(12 * 3600 * 60L, play.FramesToPlay);
        play.Play(long.MaxValue);
        Assert.True(play.IsOver);
        // A frame's steps are not broken off at the limit, so the last frame may pass it by up to
        // 49.
        Assert.InRange(play.StepsPlayed, AwayPlay.MostSteps, AwayPlay.MostSteps + 49);
        Assert.Equal(AwayPlay.MostSteps / 50, play.FramesPlayed);
    }

    [Fact]
    public void Dialogs_raised_while_away_wait_for_the_end_and_come_before_the_report_while_toasts_are_dropped()
    {
        using var game = PlayingGame();
        var play = game.Game.Away.BeginAtStart(TimeSpan.FromMinutes(2), clockScripted: true)!;
        // Both are raised after the play has begun and before a frame of it is played; from then
        // on nothing may open until Finish.
        Events.InvokeShowDialog("Congrats!", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "COOL!", "");
        Events.InvokeShowDialog("A toast", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        Assert.Empty(game.Game.DialogManager.OpenDialogs());

        play.Play(long.MaxValue);
        play.Finish();

        var shown = game.Game.DialogManager.OpenDialogs().Select(dialog => dialog.BodyText!.Text).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal("Congrats!", shown[0]);
        Assert.StartsWith("<b>While you were away</b>", shown[1]);
        // The open dialogs are not enough to look at here: a toast could hang under the dialog
        // parent without being counted among them.
        var everything = game.Game.DialogParent.Children.Select(widget => widget.GetComponent<UIDialog>()?.BodyText?.Text);
        Assert.DoesNotContain("A toast", everything);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void A_window_back_in_front_after_five_minutes_out_of_sight_reports_what_happened(int minutes, bool reported)
    {
        // Four and six minutes lie on either side of the five-minute threshold.
        using var game = PlayingGame();
        var dialogs = new DialogRecorder();
        game.Screen.IsInFront = false;
        // This frame lets the game see the window out of sight before the calendar jumps, so the
        // minutes count as time spent hidden.
        game.RunFrames(1);
        game.Calendar.Advance(TimeSpan.FromMinutes(minutes));
        // Ten seconds of play, some ten steps at speed 1, give the report something to tell.
        game.RunFrames(600);
        game.Screen.IsInFront = true;
        game.RunFrames(1);

        Assert.Equal(reported, dialogs.Dialogs.Any(dialog => dialog.Message.StartsWith("<b>Since you last looked</b>", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_switches_away_progress_off_and_a_start_then_plays_no_time_away()
    {
        using var game = PlayingGame();
        new AwaySettings(game.Preferences).NoteLastPlayed(game.Calendar.Now - TimeSpan.FromHours(3));
        var row = game.Game.UIManager.Menu!.SelfAndDescendants().First(widget => widget.Name == "AwayProgressRow");
        // Searched inside its row, not in the whole menu, so that a button of the same name in
        // another row cannot be pressed instead.
        var off = (Lorrowen.Engine.Scenes.ButtonWidget)row.SelfAndDescendants().First(widget => widget.Name == "OFFBtn");

        game.Game.UIManager.ShowMenu();
        off.Press();

        // The raw number is checked beside the property, which pins the stored form: off is 0.
        Assert.Equal((false, 0), (new AwaySettings(game.Preferences).Enabled, game.Preferences.GetInt(AwaySettings.EnabledKey)));
        Assert.Null(game.Game.Away.BeginAtStart(scripted: null, clockScripted: false));
    }
}

/// <summary>The card shown while a long time away is played, in the smallest window, measured with the bundled fonts.</summary>
[Collection(GameCollection.Name)]
public sealed class AwayProgressCardTests
{
    public static TheoryData<int> Percentages => new(TextSizeSetting.Percentages);

    [Fact]
    public void While_the_steps_run_out_first_its_words_and_its_bar_count_the_time_they_last()
    {
        using var game = StartedAt(100);
        // Fast enough for fifty steps in every frame: the two million steps end the play after 11 minutes of the 12 hours.
        game.Session.Speed = 3000f;
        var play = game.Game.Away.BeginAtStart(TimeSpan.FromDays(1), clockScripted: true)!;
        // One minute of play, which at fifty steps a frame has used 180,000 of the two million
        // steps.
        play.Play(60 * AwayPlay.FramesPerSecond);
        var card = game.Game.Away.Progress!;

        card.Show(play);

        Assert.Equal("Playing 1 minute of 11 minutes away", card.Status.Text);
        // Two million steps at 3,000 a second last 667 seconds, or 11.1 minutes; the bar measures
        // against that, not against the twelve hours.
        Assert.Equal(1f / 11.1f, card.Fill.FillAmount, 0.001f);
    }

    [Theory]
    [MemberData(nameof(Percentages))]
    public void Its_rows_hold_their_lines_and_its_bar_and_words_measure_the_same_share(int percent)
    {
        using var game = StartedAt(percent);
        // The longest words the card says: the minutes of an hour, of the twelve hours played at most.
        var play = game.Game.Away.BeginAtStart(TimeSpan.FromMinutes(11 * 60 + 59), clockScripted: true)!;
        play.Play(59 * 60 * AwayPlay.FramesPerSecond);
        var card = game.Game.Away.Progress!;

        card.Show(play);

        Assert.Equal("Playing 59 minutes of 11 hours 59 minutes away", card.Status.Text);
        // 59 minutes of 11 * 60 + 59 = 719, about 8 %.
        Assert.Equal(59f / 719f, card.Fill.FillAmount, 0.001f);
        var scale = game.Game.Scene.ScreenSpace.Scale;
        var panel = card.Card.Children.Single().ScreenRect;
        foreach (var label in card.Card.SelfAndDescendants().OfType<Lorrowen.Engine.Widgets.TextLabel>())
        {
            var box = label.ScreenRect;
            // Measured at the box's own width, so a line too long for it wraps and shows up as
            // extra height.
            var text = game.Services.LabelMeasure.Measure(label, box.Width, scale);
            Assert.True(text.Height <= box.Height + 0.01f, $"'{label.Name}' takes {text.Height} of {box.Height} at {percent} %");
            Assert.True(box.Bottom <= panel.Bottom && box.Y >= panel.Y, $"'{label.Name}' reaches out of the card at {percent} %");
        }
    }

    private static GameFixture StartedAt(int percent)
    {
        var game = new GameFixture(secondsPerFrame: 1f / 60f, screen: new FixedScreen(960, 540), labelMeasure: Rendering.BundledFonts.Measure);
        // Stored before Start, so that the game comes up with this text size.
        game.Preferences.SetInt(TextSizeSetting.Key, percent);
        game.Start();
        game.RollAda();
        return game;
    }
}
