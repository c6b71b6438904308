/*
 * Lets one character live through 100,000 frames of 0.1 seconds, about 10,000 seconds of game
 * time, and looks for every narration a Warrior can be expected to reach, from fights and quests
 * to shopping and death. The lines are gathered by CaptureActivity as they are narrated, because
 * the user's own log is cut to a maximum length and would have lost the early ones.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

/// <summary>The whole game, headless, for a long while: a character is rolled with U and left to live.</summary>
[Collection(GameCollection.Name)]
public sealed class CharacterLifeRunTests
{
    [Fact]
    public void A_character_rolled_with_U_goes_through_every_activity_of_its_class_dies_and_levels_up()
    {
        using var game = new GameFixture(secondsPerFrame: 0.1f).Start();
        game.Keyboard.Press(Key.U, 1);
        // Capturing starts before the frame in which the key is pressed, so the birth line comes
        // first.
        var lines = game.CaptureActivity();

        game.RunFrames(100_000);

        // Read after the run, since there is no character to name before the key is handled.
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
            // A Warrior, the one class of a fresh game, never steals nor casts, sings or calls on the gods.
            "is fighting <n>",
            "blocked by <n>",
            "hit for <i>+",
            "<s>critical</s> hit for <i>+",
            "blocked the attack from <n>",
            "was hit by a weapon from <n>",
            "was hit by the SPELL <s>[",
            "was <s>critically</s> wounded by <n>",
            "tried to heal but was interrupted by an enemy.",
            "defeated <n>",
            "was slain in battle.  They lost <i>-",
            "is questing in <n>",
            "completed the quest <n>#",
            "met a merchant but doesn't have any loot to sell.",
            "sold <i>-",
            "is shopping for weapons.",
            "shopped around but only found lower level weapons.",
            "bought a <n>",
            "is shopping for potions.",
            "bought <i>+",
        ];
        Assert.Equal("A new character was born.", lines[0]);
        // The fragments go through FormatText like the narrated lines, because some hold tags.
        // Several stop right after an opening tag, so the name or number that follows may be
        // anything.
        Assert.All(narrated, text => Assert.Contains(lines, line => line.StartsWith(name + Utils.FormatText(text), StringComparison.Ordinal)));
        // Any weapon other than the starting Fists shows that a purchase also changed what is
        // carried.
        Assert.True(game.User.Stats.Deaths > 0 && game.User.Weapon.WeaponName != "Fists", $"{game.User.Stats.Deaths} deaths, {game.User.Weapon.WeaponName}");
        // Every activity narrates as it starts, so two separator lines never follow each other.
        Assert.DoesNotContain(lines.Zip(lines.Skip(1)), pair => pair.First == "" && pair.Second == "");
        Assert.True(game.User.Stats.Level >= 5, $"level {game.User.Stats.Level}");
        Assert.True(game.User.Stats.HealPotions <= game.Session.MaxPotions);
        // The log may stand one message above its limit.
        Assert.True(game.User.RPGMessages.Count <= game.Session.MaxMessages + 1);
    }
}
