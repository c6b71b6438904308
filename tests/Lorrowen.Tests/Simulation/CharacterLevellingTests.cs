/*
 * Checks the experience table and the gains of a level-up, by scripting the random draws and
 * comparing the statistics before and after. MakeCharacter rolls a level-1 character of a given
 * class first, because the growth factors that LevelUp multiplies by come from that roll. The
 * tests then call CalcExperience or LevelUp directly, without running frames.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

[Collection(GameCollection.Name)]
public sealed class CharacterLevellingTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();

    public void Dispose() => _game.Dispose();

    private GameEvents Events => _game.Game.GameEvents;

    /// <summary>
    /// The rows follow 1200 x level x (1 + level / 5) with a whole-number division: level 4 gives
    /// 1200 x 4 x 1 = 4800, and level 5 jumps to 1200 x 5 x 2 = 12000.
    /// </summary>
    [Theory]
    [InlineData(1, 1200)]
    [InlineData(2, 2400)]
    [InlineData(3, 3600)]
    [InlineData(4, 4800)]
    [InlineData(5, 12000)]
    [InlineData(6, 14400)]
    [InlineData(7, 16800)]
    [InlineData(8, 19200)]
    [InlineData(9, 21600)]
    [InlineData(10, 36000)]
    [InlineData(15, 72000)]
    [InlineData(20, 120000)]
    public void The_experience_for_the_next_level_grows_in_steps_of_five_levels(int level, int xpNext)
    {
        _game.User.Stats = new CharacterStats { Level = level };

        Events.CalcExperience();

        Assert.Equal(xpNext, _game.User.Stats.XPNext);
        Assert.True(_game.Loader.IsSavePending);
    }

    // A level-1 character levels to 2; the draws are hit points, mana (floats), then attack, defense, magic (1 to 4).
    public static TheoryData<Enums.Classes, float[], int[], int[]> Gains => new()
    {
        // Hit points from 0.0 to 7.2 times 1.3; attack 1.3 times k.
        { Enums.Classes.Warrior, [0f, 1f], [1, 1, 1], [0, 0, 1, 1, 0] },
        { Enums.Classes.Warrior, [7.2f, 3.2f], [4, 4, 4], [9, 0, 5, 4, 1] },
        { Enums.Classes.Warrior, [3.9f, 2f], [3, 3, 3], [5, 0, 3, 3, 0] },
        { Enums.Classes.Warrior, [5f, 2f], [2, 2, 2], [6, 0, 2, 2, 0] },
        // No mana or magic to gain, ever.
        { Enums.Classes.Barbarian, [8.4f, 2f], [4, 4, 4], [13, 0, 6, 3, 0] },
    };

    /// <summary>
    /// A gain is the draw times the growth factor with the fraction cut off. For the Warrior's
    /// second row, 7.2 x 1.3 = 9.36 gives 9 hit points, 3.2 x 0.3 = 0.96 gives no mana, and 4 x 1.1
    /// = 4.4 gives 4 defense.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gains))]
    public void A_level_up_raises_every_statistic_by_the_growth_of_the_class(Enums.Classes playerClass, float[] floats, int[] ints, int[] gains)
    {
        MakeCharacter(playerClass);
        var before = Snapshot(_game.User.Stats);
        // Run down after the snapshot, which reads only the maximums, so that the refill to the
        // new maximums shows.
        _game.User.Stats.HPCur = 1;
        _game.User.Stats.MPCur = 0;
        _game.Random.Floats(floats).Ints(ints);
        var lines = _game.CaptureActivity();

        Events.LevelUp();

        var s = _game.User.Stats;
        var after = Snapshot(s);
        Assert.Equal(gains, after.Zip(before, (a, b) => a - b));
        Assert.Equal((s.HPMax, s.MPMax), (s.HPCur, s.MPCur));
        Assert.Equal((2, 2400), (s.Level, s.XPNext));
        Assert.Equal((20, 20), (_game.User.CurWait, _game.User.MaxWait));
        // The hit point draw starts at 0 and may add nothing, while the mana draw starts at 1 and
        // can still be cut to 0 by a small growth factor.
        Assert.Equal(0f, _game.Random.FloatRequests[0].Min);
        Assert.Equal(1f, _game.Random.FloatRequests[1].Min);
        Assert.All(_game.Random.IntRequests.TakeLast(3), r => Assert.Equal((1, 5), r));
        Assert.Equal(
            new[]
            {
                "<n>Zoru</n> has leveled up!  <l>Level 2</l>!",
                $"  <i>+{gains[0]} HP</i>", $"  <i>+{gains[1]} MP</i>", $"  <i>+{gains[2]} ATT</i>",
                $"  <i>+{gains[3]} DEF</i>", $"  <i>+{gains[4]} MAG</i>",
            }.Select(Utils.FormatText),
            lines);
    }

    [Fact]
    public void A_warrior_reaching_level_2_draws_hit_points_up_to_7_2_and_mana_up_to_3_2()
    {
        MakeCharacter(Enums.Classes.Warrior);

        Events.LevelUp();

        // The whole list is compared, so rolling the character must not have asked for a float
        // either; MakeCharacter clears only the integer requests.
        Assert.Equal(new[] { (0f, 7.2f), (1f, 3.2f) }, _game.Random.FloatRequests);
    }

    private void MakeCharacter(Enums.Classes playerClass)
    {
        _game.Session.Classes = 7;
        // Class, then gender, then name; 50 and 50 give the male name Zoru that the level-up line
        // expects.
        _game.Random.Ints((int)playerClass, 50, 50);
        Events.GenerateNewCharacter();
        _game.Random.IntRequests.Clear();
    }

    private static int[] Snapshot(CharacterStats s) => [s.HPMax, s.MPMax, s.Attack, s.Defense, s.Magic];
}
