/*
 * Checks how the game turns frame time into simulation steps, and what happens at the completion
 * step where a new activity is picked. RunOneFrame feeds a chosen number of seconds to the clock;
 * time scaled by the speed gathers in the user's timer, and a step runs while that timer is above
 * 1, up to 50 a frame. Each step lowers the wait by one, and a wait of one brings the completion
 * step. Tests about the pick call ProcessCompletionEvents directly with scripted draws and leave
 * the clock out.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

[Collection(GameCollection.Name)]
public sealed class TickLoopTests : IDisposable
{
    /// <summary>
    /// With frames of zero seconds, starting the game adds nothing to the timer, so each test
    /// counts from zero.
    /// </summary>
    private readonly GameFixture _game = new GameFixture(secondsPerFrame: 0f).Start();

    public void Dispose() => _game.Dispose();

    private void RunOneFrame(float seconds)
    {
        // The clock keeps this length until it is set again, so it is set before each frame.
        _game.Clock.DeltaSeconds = seconds;
        _game.RunFrames(1);
    }

    /// <summary>
    /// Healing's 10 counts in two rows of the pick, which brings the total to 140. Full hit points
    /// and a threshold of 1200 keep a completion step from ending in a death or a level up unless
    /// the test changes them.
    /// </summary>
    private static void GiveWarriorWeights(CharacterStats stats)
    {
        (stats.ChanceFight, stats.ChanceHeal, stats.ChanceCamp, stats.ChanceQuest) = (50, 10, 5, 15);
        (stats.ChanceSteal, stats.ChanceTrain, stats.ChanceHelp, stats.ChanceExplore, stats.ChanceShop) = (0, 20, 5, 20, 10);
        (stats.HPCur, stats.HPMax, stats.XPNext) = (20, 20, 1200);
    }

    /// <summary>
    /// A timer of exactly 1.0 runs nothing, and 2.0 runs one step and keeps 1.0. Double speed turns
    /// 1 second into 2. 120.5 seconds hit the limit of 50 steps and keep the remaining 70.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 0, 1.0f)]
    [InlineData(2.0f, false, 1, 1.0f)]
    [InlineData(1.0f, true, 1, 1.0f)]
    [InlineData(0.5f, false, 0, 0.5f)]
    [InlineData(120.5f, false, 50, 70.5f)]
    public void A_frame_runs_one_step_per_whole_unit_above_one_and_carries_the_rest(float seconds, bool doubleSpeed, int steps, float timerLeft)
    {
        _game.Session.DoubleSpeed = doubleSpeed;
        // High enough that even 50 steps don't reach the completion step, which would set a new
        // wait and spoil the count.
        _game.User.CurWait = 1000;

        RunOneFrame(seconds);

        Assert.Equal(1000 - steps, _game.User.CurWait);
        Assert.Equal(timerLeft, _game.User.Timer);
        var capWarnings = _game.Log.Entries.Where(e => e.Text.StartsWith("Reached max loops at ", StringComparison.Ordinal)).ToList();
        Assert.Equal(steps == 50 ? [new LogEntry(LogLevel.Warning, "Reached max loops at 1")] : [], capWarnings);
    }

    /// <summary>
    /// One second at speed 70 fills the timer to 70. The first frame runs 50 steps and leaves 20;
    /// the second adds no time but runs 19 more and stops at 1.0, making 69.
    /// </summary>
    [Fact]
    public void The_cap_names_the_speed_in_short_form_and_the_backlog_is_worked_off_later()
    {
        _game.Session.Speed = 70f;
        _game.User.CurWait = 1000;

        RunOneFrame(1f);
        RunOneFrame(0f);

        Assert.Equal(new LogEntry(LogLevel.Warning, "Reached max loops at 70"), _game.Log.Entries.Last());
        Assert.Equal(1000 - 69, _game.User.CurWait);
        Assert.Equal(1.0f, _game.User.Timer);
    }

    [Fact]
    public void Every_step_is_saved_at_the_end_of_its_own_frame()
    {
        RunOneFrame(0f);
        _game.User.CurWait = 100;

        // Two seconds make one step, from 100 to 99. Reading the file back proves that this very
        // step was written, not just that no save is waiting.
        RunOneFrame(2f);

        Assert.False(_game.Loader.IsSavePending);
        Assert.Equal(99, UserSaveFormat.Read(File.ReadAllBytes(_game.Loader.Path)).CurWait);
    }

    /// <summary>
    /// Five seconds give four steps down from 0. The wait starts below one and so doesn't meet the
    /// value that sets off a completion step.
    /// </summary>
    [Fact]
    public void A_blank_user_counts_down_below_zero_silently()
    {
        var lines = _game.CaptureActivity();

        RunOneFrame(5f);

        Assert.Equal(-4, _game.User.CurWait);
        Assert.Empty(lines);
        Assert.Equal(Enums.GameModes.None, _game.User.GameMode);
    }

    /// <summary>
    /// A frame of zero seconds runs no steps, so the correction must belong to the frame itself.
    /// Here 9 potions drop to the limit of 5, and -2 and -5 rise to 0.
    /// </summary>
    [Fact]
    public void The_frame_clamps_potions_and_negative_experience_before_any_step()
    {
        var stats = _game.User.Stats;
        (stats.HealPotions, stats.ManaPotions, stats.XP) = (9, -2, -5);

        RunOneFrame(0f);

        Assert.Equal((5, 0, 0), (stats.HealPotions, stats.ManaPotions, stats.XP));
    }

    /// <summary>
    /// A limit of -1 puts the upper bound below the lower bound of zero. Math.Clamp, for one,
    /// throws on such a range, so the limiting of potions has to cope with it.
    /// </summary>
    [Fact]
    public void A_potion_limit_below_zero_does_not_break_the_frame()
    {
        _game.Session.MaxPotions = -1;
        _game.User.Stats.HealPotions = 3;

        var error = Record.Exception(() => RunOneFrame(0f));

        Assert.Null(error);
        Assert.True(_game.User.Stats.HealPotions <= 0);
    }

    /// <summary>
    /// The starting speed is 1, so 3 seconds give two steps and leave 1.0, whatever the stored
    /// value.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_speed_the_clock_cannot_use_runs_at_the_starting_speed_and_stays_stored(float speed)
    {
        _game.Session.Speed = speed;
        _game.User.CurWait = 1000;

        RunOneFrame(3f);

        Assert.Equal((998, 1.0f), (_game.User.CurWait, _game.User.Timer));
        // This holds for NaN as well, because the assert compares with Equals, for which NaN
        // equals itself, unlike the == operator.
        Assert.Equal(speed, _game.Session.Speed);
    }

    /// <summary>
    /// Adding to NaN gives NaN, and NaN is not above 1, so without a reset no step would run again.
    /// From zero, 2 seconds make one step.
    /// </summary>
    [Fact]
    public void A_saved_timer_that_is_not_a_number_starts_again_from_zero()
    {
        _game.User.Timer = float.NaN;
        _game.User.CurWait = 1000;

        RunOneFrame(2f);

        Assert.Equal((999, 1.0f), (_game.User.CurWait, _game.User.Timer));
    }

    /// <summary>
    /// Each bound is the running sum of the weights and belongs to its own row: 50, then 60, 65, 80
    /// and so on up to 140. Stealing weighs 0 and adds no range between quest and train. Healing
    /// appears twice, the second time at 101 to 110.
    /// </summary>
    public static TheoryData<int, Enums.GameModes> WarriorPicks()
    {
        var data = new TheoryData<int, Enums.GameModes>();
        for (var r = 0; r <= 140; r++)
        {
            var mode = r switch
            {
                <= 50 => Enums.GameModes.Fight,
                <= 60 => Enums.GameModes.Heal,
                <= 65 => Enums.GameModes.Camp,
                <= 80 => Enums.GameModes.Quest,
                <= 100 => Enums.GameModes.Train,
                <= 110 => Enums.GameModes.Heal,
                <= 130 => Enums.GameModes.Explore,
                _ => Enums.GameModes.Shop,
            };
            data.Add(r, mode);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WarriorPicks))]
    public void A_warrior_picks_its_activity_by_weight(int r, Enums.GameModes expected)
    {
        GiveWarriorWeights(_game.User.Stats);
        _game.Random.Ints(r);

        _game.Game.GameEvents.ProcessCompletionEvents();

        // The total of 140 is itself a possible draw, so the request ends at 141.
        Assert.Equal((0, 141), _game.Random.IntRequests[0]);
        Assert.Equal(expected, _game.User.GameMode);
    }

    /// <summary>
    /// The empty line must reach both the listeners and the stored log, ahead of what the new
    /// activity narrates.
    /// </summary>
    [Fact]
    public void A_completion_step_starts_with_an_empty_separator_line()
    {
        GiveWarriorWeights(_game.User.Stats);
        var lines = _game.CaptureActivity();

        _game.Game.GameEvents.ProcessCompletionEvents();

        Assert.Equal("", lines[0]);
        Assert.Equal("", _game.User.RPGMessages[0]);
    }

    /// <summary>
    /// The threshold itself is not enough: 1200 stays and 1201 levels up. XPLast then takes the
    /// threshold that was passed, 1200, not the experience held.
    /// </summary>
    [Theory]
    [InlineData(1200, false)]
    [InlineData(1201, true)]
    public void Experience_above_the_threshold_levels_up(int xp, bool levelsUp)
    {
        var stats = _game.User.Stats;
        GiveWarriorWeights(stats);
        (stats.XP, stats.XPNext, stats.XPLast, stats.HPCur) = (xp, 1200, 0, 10);
        _game.Random.Ints(0);

        _game.Game.GameEvents.ProcessCompletionEvents();

        Assert.Equal(levelsUp ? Enums.GameModes.LevelUp : Enums.GameModes.Fight, _game.User.GameMode);
        Assert.Equal(levelsUp ? 1200 : 0, stats.XPLast);
    }

    /// <summary>
    /// Zero is already a death here, while a turn of a fight kills only below zero. The activity
    /// draw is still asked for first, but the mode ends as Death.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void No_hit_points_left_at_a_completion_step_is_a_death(int hp)
    {
        GiveWarriorWeights(_game.User.Stats);
        _game.User.Stats.HPCur = hp;
        _game.Random.Ints(0);

        _game.Game.GameEvents.ProcessCompletionEvents();

        Assert.Equal(Enums.GameModes.Death, _game.User.GameMode);
        Assert.Equal((0, 141), _game.Random.IntRequests[0]);
    }

    /// <summary>
    /// The stops are at 20 and 10 exactly; 19 and 11 show that the steps beside them stay silent.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { "is shopping for weapons." })]
    [InlineData(10, new[] { "is shopping for potions." })]
    [InlineData(19, new string[0])]
    [InlineData(11, new string[0])]
    public void Shopping_narrates_its_two_stops(int waitAfterStep, string[] expected)
    {
        _game.User.PlayerName = "Ada";
        _game.User.GameMode = Enums.GameModes.Shop;
        // The frame of 2 seconds runs one step, so the wait starts one above the value under test.
        _game.User.CurWait = waitAfterStep + 1;
        var lines = _game.CaptureActivity();

        RunOneFrame(2f);

        // The stop's own line comes first; the purchase it leads to narrates after it.
        Assert.Equal(expected.Select(line => "<b><color='#ff3333'>Ada</color></b> " + line), lines.Take(1));
        Assert.Equal(expected.Length == 0, lines.Count == 0);
    }

    /// <summary>
    /// Twenty seconds make 19 steps, from 25 down to 6. They pass 20 and 10, where shopping would
    /// speak, and stop before the completion step.
    /// </summary>
    [Theory]
    [InlineData(Enums.GameModes.None)]
    [InlineData(Enums.GameModes.Heal)]
    [InlineData(Enums.GameModes.Camp)]
    [InlineData(Enums.GameModes.Train)]
    [InlineData(Enums.GameModes.Explore)]
    [InlineData(Enums.GameModes.LevelUp)]
    [InlineData(Enums.GameModes.Death)]
    public void Steps_inside_other_activities_pass_without_a_line(Enums.GameModes mode)
    {
        _game.User.GameMode = mode;
        _game.User.CurWait = 25;
        var lines = _game.CaptureActivity();

        RunOneFrame(20f);

        Assert.Empty(lines);
        Assert.Equal(6, _game.User.CurWait);
    }

    /// <summary>
    /// With 0 hit points and enough experience, both a death and a level up are due. The level up
    /// comes first and refills the hit points, so the check for death finds nothing.
    /// </summary>
    [Fact]
    public void A_level_up_refills_hit_points_so_the_same_step_is_no_death()
    {
        var stats = _game.User.Stats;
        GiveWarriorWeights(stats);
        (stats.Level, stats.HPLvl, stats.HPCur, stats.XP) = (1, 1.3f, 0, 1201);

        _game.Game.GameEvents.ProcessCompletionEvents();

        Assert.Equal(Enums.GameModes.LevelUp, _game.User.GameMode);
        Assert.True(stats.HPCur > 0);
    }

    /// <summary>
    /// 51 to 60 is the character's own healing and 101 to 110 is helping others; the lines differ
    /// but the recorded mode is the same.
    /// </summary>
    [Theory]
    [InlineData(51, "checked, but doesn't need to refresh thier MP.")]
    [InlineData(60, "checked, but doesn't need to refresh thier MP.")]
    [InlineData(101, "is helping others")]
    [InlineData(110, "is helping others")]
    public void Both_rows_weighted_by_healing_are_recorded_as_healing(int r, string lineStart)
    {
        GiveWarriorWeights(_game.User.Stats);
        // Full mana leads the first row to its line about not needing a refresh.
        _game.User.Stats.MPCur = _game.User.Stats.MPMax;
        _game.User.PlayerName = "Ada";
        var lines = _game.CaptureActivity();
        _game.Random.Ints(r);

        _game.Game.GameEvents.ProcessCompletionEvents();

        Assert.Equal(Enums.GameModes.Heal, _game.User.GameMode);
        Assert.StartsWith("<b><color='#ff3333'>Ada</color></b> " + lineStart, lines[1]);
    }

    /// <summary>
    /// 4.5 seconds run four steps, from 5 to 1, and the completion step follows in that same frame
    /// with its empty line first.
    /// </summary>
    [Fact]
    public void The_completion_step_comes_when_the_wait_reaches_one()
    {
        GiveWarriorWeights(_game.User.Stats);
        _game.User.Stats.HPCur = 10;
        _game.User.CurWait = 5;
        var lines = _game.CaptureActivity();

        RunOneFrame(4.5f);

        Assert.Equal([""], lines.Take(1));
        Assert.NotEqual(Enums.GameModes.None, _game.User.GameMode);
    }

    /// <summary>
    /// Two frames that both meet the conditions must give one dialog. BeatGame is set with the
    /// announcement, and no step is needed for it, since the frames last zero seconds.
    /// </summary>
    [Fact]
    public void The_end_of_the_game_is_announced_once()
    {
        var dialogs = new List<(string Message, Enums.DialogTypes Type, Enums.DialogPurpose Purpose, string Btn1, string Btn2)>();
        Events.ShowDialog += (message, type, purpose, btn1, btn2) => dialogs.Add((message, type, purpose, btn1, btn2));
        (_game.Session.Speed, _game.Session.Classes) = (1000f, 7);

        RunOneFrame(0f);
        RunOneFrame(0f);

        Assert.Equal(
            [("Congrats!  You have beat the game and mastered <b>EVERYTHING</b> in LORROWEN 2!", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "COOL!", "")],
            dialogs);
        Assert.True(_game.Session.BeatGame);
    }

    /// <summary>
    /// The first row is just short of the speed and the second short of the classes. NaN fails
    /// every ordered comparison, so it must not count as having reached 1000.
    /// </summary>
    [Theory]
    [InlineData(999.99f, 7)]
    [InlineData(1000f, 6)]
    [InlineData(float.NaN, 7)]
    public void The_end_of_the_game_needs_both_the_speed_and_every_class(float speed, int classes)
    {
        var dialogs = 0;
        Events.ShowDialog += (_, _, _, _, _) => dialogs++;
        (_game.Session.Speed, _game.Session.Classes) = (speed, classes);

        RunOneFrame(0f);

        Assert.Equal(0, dialogs);
        Assert.False(_game.Session.BeatGame);
    }
}
