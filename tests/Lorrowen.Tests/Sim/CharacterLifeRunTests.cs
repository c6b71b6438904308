/*
 * Plays 100,000 frames of 0.1 seconds, about 10,000 seconds of game time, and then searches the
 * captured activity lines for the start of each expected narration. It also checks that the
 * potions and the log kept to their limits.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Sim;

/// <summary>The whole game, headless, for a long while: a character is rolled with U and left to live.</summary>
[Collection(GameCollection.Name)]
public sealed class CharacterLifeRunTests
{
    [Fact]
    public void A_character_rolled_with_U_goes_through_every_recovery_activity_and_levels_up()
    {
        using var game = new GameFixture(secondsPerFrame: 0.1f).Start();
        // The key is booked for frame 1 and the capture begins before that frame runs, so the
        // birth line is the first one caught.
        game.Keyboard.Press(Key.U, 1);
        var lines = game.CaptureActivity();

        game.RunFrames(100_000);

        var name = Utils.FormatText("<n>" + game.User.PlayerName + "</n> ");
        string[] narrated =
        [
            "checked, but doesn't need to refresh thier MP.",
            "checked and doesn't need to heal ",
            "went camping in the outdoors to recover mana and health.",
            "started training and earned ",
            "is helping others in good will.",
            "is helping others and was awarded ",
            "is helping others and earned ",
            "is helping others and was given ",
            "is exploring and travelling.",
            "has leveled up!  ",
        ];
        Assert.Equal("A new character was born.", lines[0]);
        // Only the beginnings are compared, since amounts and names follow. The spelling must
        // match the narrated text exactly, "thier" included.
        Assert.All(narrated, text => Assert.Contains(lines, line => line.StartsWith(name + text, StringComparison.Ordinal)));
        Assert.True(game.User.Stats.Level >= 5, $"level {game.User.Stats.Level}");
        Assert.True(game.User.Stats.HealPotions <= game.Session.MaxPotions);
        // One message above the limit is accepted.
        Assert.True(game.User.RPGMessages.Count <= game.Session.MaxMessages + 1);
    }
}
