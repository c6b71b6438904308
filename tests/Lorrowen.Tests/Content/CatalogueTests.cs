/*
 * Pins the content lists that the game draws from at random: monsters, quests, player names,
 * genders and class descriptions. Each test starts its own GameFixture and queues the integers
 * that the next draws will return, so a draw becomes a lookup at a known index. The values must be
 * queued before the draw, and they are used up in order. IntRequests then shows the range each
 * draw asked for, which gives away the size of a list that is not otherwise visible.
 */
using Lorrowen.Content;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row holds the key that Draw understands, the number of entries, and the first and last
    /// entry.
    /// </summary>
    public static TheoryData<string, int, string, string> Catalogues => new()
    {
        { "monster", 60, "Blazecaster The Putrid", "MEGA BOSS Zapmaster The Hellish" },
        { "quest", 50, "Blasphemous Shrine of Storms", "Woodlands of Bone" },
        { "female", 51, "Ada", "Zilka" },
        { "male", 51, "Ackmard", "Zoru" },
    };

    /// <summary>
    /// A key that matches no other arm draws a male name, so a misspelt key in the test data fails
    /// on the name and not on the key.
    /// </summary>
    private static string Draw(string catalogue) => catalogue switch
    {
        "monster" => MonsterLists.GetRandomMonster().Name!,
        "quest" => QuestLists.GetRandomQuest(),
        "female" => PlayerNameLists.GetRandomFemaleName(),
        _ => PlayerNameLists.GetRandomMaleName(),
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_draw_spans_the_whole_catalogue_from_its_first_to_its_last_entry(string catalogue, int size, string first, string last)
    {
        _game.Random.Ints(0, size - 1);

        Assert.Equal(first, Draw(catalogue));
        Assert.Equal(last, Draw(catalogue));
        // The upper bound is exclusive: 60 monsters are asked for as (0, 60), and index 59 is the
        // last. An entry added or removed changes the bound and fails here even if both ends stay
        // the same.
        Assert.Equal(new[] { (0, size), (0, size) }, _game.Random.IntRequests);
    }

    [Theory]
    [InlineData("monster", 31, "Shockslice The Horrorific")]
    [InlineData("monster", 37, "Vaultshock The Ever-hungry")]
    [InlineData("quest", 4, "Decrepid Tunnel of Demonic Souls")]
    [InlineData("quest", 19, "Pavillion of Magic Danger")]
    [InlineData("quest", 25, "Astral Durance of Mysterious Pain")]
    [InlineData("female", 33, "Ryiah")]
    [InlineData("male", 4, "Besurlde")]
    public void Entries_keep_their_place_and_spelling(string catalogue, int index, string entry)
    {
        _game.Random.Ints(index);

        Assert.Equal(entry, Draw(catalogue));
    }

    [Fact]
    public void A_monster_record_carries_its_place_as_its_id_and_the_bosses_stand_at_the_end()
    {
        // Eleven indexes, 49 to 59: the last ordinary monster, nine bosses at 50 to 58, and the
        // mega boss at 59.
        var ids = Enumerable.Range(49, 11).ToArray();
        _game.Random.Ints(ids);

        var monsters = ids.Select(_ => MonsterLists.GetRandomMonster()).ToList();

        // The id equals the zero-based index drawn, so inserting a monster anywhere but at the end
        // shifts the ids of those after it.
        Assert.Equal(ids, monsters.Select(m => m.ID));
        Assert.Equal("Puspulley The Machine", monsters[0].Name);
        Assert.All(monsters.Skip(1).Take(9), m => Assert.StartsWith("BOSS ", m.Name));
        Assert.StartsWith("MEGA BOSS ", monsters[^1].Name);
        Assert.NotSame(MonsterLists.GetRandomMonster(), MonsterLists.GetRandomMonster());
    }

    [Fact]
    public void Three_names_stand_at_the_same_places_in_both_lists()
    {
        // The three indexes are queued twice because the female draws use up the first three
        // values and the male draws the rest.
        _game.Random.Ints(46, 47, 48, 46, 47, 48);

        var female = new[] { PlayerNameLists.GetRandomFemaleName(), PlayerNameLists.GetRandomFemaleName(), PlayerNameLists.GetRandomFemaleName() };
        var male = new[] { PlayerNameLists.GetRandomMaleName(), PlayerNameLists.GetRandomMaleName(), PlayerNameLists.GetRandomMaleName() };

        Assert.Equal(new[] { "Yve", "Yysara", "Zecele" }, female);
        Assert.Equal(female, male);
    }

    [Theory]
    [InlineData(0, Enums.Genders.Male)]
    [InlineData(50, Enums.Genders.Male)]
    [InlineData(51, Enums.Genders.Female)]
    [InlineData(99, Enums.Genders.Female)]
    public void The_gender_draw_gives_male_up_to_50_and_female_above(int draw, Enums.Genders expected)
    {
        _game.Random.Ints(draw);

        Assert.Equal(expected, PlayerNameLists.GetRandomGender());
        // With draws from 0 to 99, the values 0 to 50 make 51 chances in 100 for male and 49 for
        // female.
        Assert.Equal((0, 100), Assert.Single(_game.Random.IntRequests));
    }

    [Fact]
    public void The_class_descriptions_run_from_archer_to_white_mage_with_none_left_out()
    {
        var descriptions = CharacterLists.GetCharDescriptions();

        Assert.Equal(
            new[]
            {
                Enums.Classes.Archer, Enums.Classes.Barbarian, Enums.Classes.Bard, Enums.Classes.BlackMage,
                Enums.Classes.Ninja, Enums.Classes.Warrior, Enums.Classes.WhiteMage,
            },
            descriptions.Select(d => d.Class));
        Assert.Equal("Archers have increased critical damage.", descriptions[0].Description);
        // Index 4 is the Ninja entry, and its text speaks of Thieves; class and wording are pinned
        // separately.
        Assert.Equal("Thieves can steal from enemies.", descriptions[4].Description);
        Assert.Equal("White Mages can use magic to heal and attack.", descriptions[^1].Description);
        Assert.DoesNotContain(descriptions, d => d.Class == Enums.Classes.None);
        // Each call builds new entries, so a caller that changes one does not change what the next
        // caller gets.
        Assert.NotSame(descriptions[0], CharacterLists.GetCharDescriptions()[0]);
    }
}
