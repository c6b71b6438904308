using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

/// <summary>A character left to live for a million steps, checked before every frame.</summary>
[Collection(GameCollection.Name)]
public sealed class LongRunTests
{
    private const int StepsPerFrame = 50;
    private const int Steps = 1_000_000;

    [Theory]
    [InlineData(Enums.Classes.Warrior)]
    [InlineData(Enums.Classes.Ninja)]
    [InlineData(Enums.Classes.BlackMage)]
    public void A_character_lives_a_million_steps_within_the_bounds_of_its_statistics(Enums.Classes playerClass)
    {
        using var game = new GameFixture(secondsPerFrame: 1f).Start();
        // The save file's write is not what this run is about, and would be most of its time.
        game.Loader.InitComplete = false;
        game.Session.Classes = 7;
        game.Session.Speed = StepsPerFrame;
        game.Random.Ints((int)playerClass);
        game.Game.GameEvents.GenerateNewCharacter();

        // Gifts and thefts may pass the potion limit, and a death take experience below zero, until
        // the next frame sets them right; nothing else may.
        var potionsGiven = false;
        var died = false;
        Events.ShowActivity += line =>
        {
            potionsGiven |= line.Contains(" was given ", StringComparison.Ordinal) || line.Contains(" managed to steal ", StringComparison.Ordinal);
            died |= line.Contains(" was slain in battle.", StringComparison.Ordinal);
        };
        var stats = game.User.Stats;
        var level = stats.Level;
        var deaths = 0;
        var frames = Steps / StepsPerFrame + 1;
        for (var frame = 0; frame < frames; frame++)
        {
            stats = game.User.Stats;
            Assert.True(game.User.RPGMessages.Count <= game.Session.MaxMessages + 1, $"frame {frame}: log of {game.User.RPGMessages.Count}");
            if (!potionsGiven)
                Assert.True(stats.HealPotions <= game.Session.MaxPotions && stats.ManaPotions <= game.Session.MaxPotions, $"frame {frame}: potions");
            Assert.True(stats.HealPotions >= 0 && stats.ManaPotions >= 0, $"frame {frame}: potions below zero");
            if (!died)
                Assert.True(stats.XP >= 0, $"frame {frame}: experience {stats.XP}");
            Assert.True(stats.Gold >= 0, $"frame {frame}: gold {stats.Gold}");
            Assert.True(stats.Level >= level, $"frame {frame}: level fell from {level} to {stats.Level}");
            Assert.True(stats.HPCur <= stats.HPMax, $"frame {frame}: {stats.HPCur} of {stats.HPMax} hit points");
            level = stats.Level;
            deaths += died ? 1 : 0;
            (potionsGiven, died) = (false, false);

            game.RunFrames(1);
        }

        Assert.Equal(playerClass, game.User.Class);
        Assert.True(stats.Fights > 10_000 && stats.Gold > 0 && deaths > 0, $"{stats.Fights} fights, {stats.Gold} gold, {deaths} deaths");
    }
}
