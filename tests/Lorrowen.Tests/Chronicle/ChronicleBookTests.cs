/*
 * Checks the chronicle, the file with one row for each character, against the save it has to agree
 * with. A game is played until a character ends, is erased, or is restarted on the same folder and
 * preferences, and the rows are read through the book or back from the disk. Writes happen in the
 * background, so the tests wait for them or flush before they look at a file or start a second
 * game on it. Where a second game runs, the first is disposed after it, because the folder goes
 * with the first.
 */
using Lorrowen.Chronicle;
using Lorrowen.Engine.Services;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Persistence;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Chronicle;

[Collection(GameCollection.Name)]
public sealed class ChronicleBookTests
{
    private static GameFixture PlayingGame(string? dataDirectory = null, MemoryPreferenceStore? preferences = null)
    {
        var game = new GameFixture(dataDirectory: dataDirectory, preferences: preferences).Start();
        // The character rolled below gets its generation from this count, so its row says 4, a
        // number no untouched game would give.
        game.Session.Retries = 4;
        game.Loader.WriteSession();
        game.RollAda();
        // A frame here is one second, so the character lives 400 seconds.
        game.RunFrames(400);
        return game;
    }

    private static ChronicleBook Book(GameFixture game) => game.Game.Chronicle;

    /// <summary>
    /// Name of the case, how the character ends, the speed its row must show, and the successor's
    /// generation: the first two endings raise it to 5, while the third leaves it at 4.
    /// </summary>
    public static TheoryData<string, Action<GameFixture>, float, int> Endings() => new()
    {
        { "a new generation", game => game.TakeNewGeneration(), 1f, 4 + 1 },
        { "a class unlock", game => { game.Session.Souls = 12; game.Game.UIManager.OnUnlockClass(2); game.Game.DialogManager.TopDialog()!.PressOK(); }, 1f, 4 + 1 },
        { "U", game => game.Game.GameEvents.GenerateNewCharacter(), 1f, 4 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_character_that_ends_leaves_a_row_of_what_it_reached_and_passed_on(string _, Action<GameFixture> end, float speed,
        int nextGeneration)
    {
        using var game = PlayingGame();
        var stats = game.User.Stats;
        // Copied before the ending, which replaces the character and its stats.
        var (name, level, gold, fights, deaths, steps) = (game.User.PlayerName, stats.Level, stats.Gold, stats.Fights, stats.Deaths,
            game.Game.GameEvents.StepsTaken);
        game.Calendar.Advance(TimeSpan.FromHours(1));

        end(game);
        game.Loader.WaitForWrites();

        // Read back from the disk, not from the book, so the row is known to have been written.
        var entries = ChronicleFile.Read(game.Services.DataDirectory, Book(game).Path, game.Log).Entries;
        // Rows stand in the order of the lives: the ended character first, the live one last.
        Assert.Equal(2, entries.Count);
        var ended = entries[0];
        Assert.Equal((4, name, level, gold, fights, deaths, steps), (ended.Generation, ended.Name, ended.Level, ended.Gold, ended.Fights,
            ended.Deaths, ended.Steps));
        // What was passed on is compared with the session after the ending, which by now holds the
        // successor's speed and souls.
        Assert.Equal((speed, game.Session.Speed, game.Session.Souls), (ended.Speed, ended.PassedSpeed, ended.PassedSouls));
        // It lived the 400 frames it played; the calendar's hour beside them was not played.
        Assert.Equal(TimeSpan.FromSeconds(400), ended.Lived(game.Calendar.Now));
        var live = entries[1];
        Assert.True(live.IsLive);
        // No frame has run since the ending, so the successor's row already exists with 0 steps.
        Assert.Equal((nextGeneration, game.User.PlayerName, 0L), (live.Generation, live.Name, live.Steps));
    }

    [Fact]
    public void Erasing_everything_erases_the_chronicle_and_the_first_character_after_it_begins_a_new_one()
    {
        using var game = PlayingGame();
        game.TakeNewGeneration();
        Assert.True(File.Exists(Book(game).Path));

        game.Game.UIManager.OnResetEverything();
        game.Loader.WaitForWrites();

        Assert.False(File.Exists(Book(game).Path));
        Assert.Empty(Book(game).Entries());
        game.TakeNewGeneration();
        // Just one row, and numbered 1: neither the erased characters nor their count of
        // generations came back.
        Assert.Equal([1], Book(game).Entries().Select(entry => entry.Generation));
    }

    [Fact]
    public void A_character_that_ends_has_its_successor_saved_right_behind_its_row_not_at_the_pace_of_the_saves()
    {
        // Real time stands still, so a save paced by it does not come due; whatever is stored
        // after the ending was stored because of the ending.
        using var game = new GameFixture(realSecondsPerFrame: 0).Start();
        game.RollAda();
        game.RunFrames(2);
        game.Loader.WaitForWrites();

        game.Game.GameEvents.GenerateNewCharacter();
        game.RunFrames(1);
        game.Loader.WaitForWrites();

        // Save and chronicle must name the same character; a kill between the two would otherwise
        // leave them apart.
        Assert.Equal(game.User.PlayerName, SaveFiles.Read(game.Loader.Path).PlayerName);
        Assert.Equal(game.User.PlayerName, ChronicleFile.Read(game.Services.DataDirectory, Book(game).Path, game.Log).Entries[^1].Name);
    }

    [Fact]
    public void A_start_that_finishes_an_erase_cut_short_erases_the_chronicle_too()
    {
        var preferences = new MemoryPreferenceStore();
        // The first game is left undisposed until the end: disposing it would take its folder along.
        var game = PlayingGame(preferences: preferences);
        game.TakeNewGeneration();
        Book(game).Flush();
        game.Loader.SaveDurably();
        // Killed once the erase's mark was stored, before anything else of it was.
        preferences.DeleteAll();
        preferences.SetString("unfinishedchange", "erase");
        preferences.Flush();

        using (var again = new GameFixture(dataDirectory: game.DataDirectory, preferences: preferences).Start())
        {
            again.Loader.WaitForWrites();
            Assert.False(File.Exists(Book(again).Path));
            Assert.Empty(Book(again).Entries());
            again.TakeNewGeneration();
            Assert.Equal([1], Book(again).Entries().Select(entry => entry.Generation));
        }
        game.Dispose();
    }

    [Fact]
    public void A_damaged_chronicle_keeps_the_rows_that_read_and_a_copy_aside_and_is_whole_again_from_the_start_on()
    {
        var folder = TemporaryFolder.Create();
        var path = Path.Combine(folder, ChronicleBook.FileName);
        // Ended is set, so neither row is live, and without a save in the folder the start has no
        // character to add.
        var ended = new ChronicleEntry
        {
            Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior, PassedSpeed = 1f, PassedSouls = 3,
            Started = DateTimeOffset.UnixEpoch, Ended = DateTimeOffset.UnixEpoch.AddHours(1),
        };
        using (var file = File.Create(path))
            ChronicleFormat.Write(file, [ended, ended with { Generation = 2, Name = "Bo" }]);
        var whole = File.ReadAllBytes(path);
        byte[] damaged = [.. whole, .. "{\"generation\":3,\"na"u8];
        File.WriteAllBytes(path, damaged);

        // The first game is left undisposed until the end: disposing it would take its folder along.
        var game = new GameFixture(dataDirectory: folder).Start();
        game.Loader.WaitForWrites();

        Assert.Equal(["Ada", "Bo"], Book(game).Entries().Select(entry => entry.Name));
        // The repair happens at the start itself, before any character is rolled, and must give
        // back the whole file byte for byte.
        Assert.Equal(whole, File.ReadAllBytes(path));
        // The copy aside holds the file as it was found, broken row included.
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        var warning = Assert.Single(game.Log.Entries, entry => entry.Text.Contains("chronicle", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("The chronicle is damaged (line 4 is not a character", warning.Text);
        Assert.EndsWith("the characters that read are kept (2), and the file as it was is kept as " + path + ".bad.", warning.Text);

        using (var again = new GameFixture(dataDirectory: folder).Start())
        {
            Assert.Equal(2, Book(again).Entries().Count);
            Assert.DoesNotContain(again.Log.Entries, entry => entry.Text.Contains("chronicle", StringComparison.Ordinal));
            // The repaired file reads cleanly, so the second start makes no further copy; the
            // order of GetFiles is not guaranteed, hence the sorting.
            Assert.Equal([path, path + ".bad"], Directory.GetFiles(folder, "chronicle*").Order());
        }
        game.Dispose();
    }

    [Fact]
    public void The_live_entry_follows_the_character_and_goes_on_after_a_restart_its_life_counted_in_one_clock()
    {
        var preferences = new MemoryPreferenceStore();
        // A scripted run's calendar then a real one a year on, as after a seeded run: the year is no part of the life.
        new Lorrowen.Away.AwaySettings(preferences).Enabled = false;
        // The first game is left undisposed until the end: disposing it would take its folder along.
        var game = PlayingGame(preferences: preferences);
        var live = Book(game).Entries().Single();
        Assert.Equal((game.User.Stats.Level, game.User.Stats.Gold, game.Game.GameEvents.StepsTaken), (live.Level, live.Gold, live.Steps));
        // Both the chronicle and the save must be on disk before a second game opens the folder.
        Book(game).Flush();
        game.Loader.SaveDurably();

        using (var again = new GameFixture(dataDirectory: game.DataDirectory, preferences: preferences))
        {
            again.Calendar.Advance(TimeSpan.FromDays(367));
            again.Start();
            again.RunFrames(100);
            again.TakeNewGeneration();

            var entry = Book(again).Entries()[0];
            // StepsTaken counts from each start, so the row has to add the second game's steps to
            // those it had stored.
            Assert.Equal((game.User.PlayerName, live.Steps + again.Game.GameEvents.StepsTaken), (entry.Name, entry.Steps));
            // 400 seconds in the first game and 100 in the second; the 367 days between them do
            // not count.
            Assert.Equal(TimeSpan.FromSeconds(500), entry.Lived(again.Calendar.Now));
        }
        game.Dispose();
    }

    // Each leaves the chronicle and the save apart, as a kill or a full disk can, and says which characters the chronicle must
    // hold after a restart, and which of them plays.
    public static TheoryData<string, Func<GameFixture, (string Name, bool Live)[]>> ChronicleApartFromSave() => new()
    {
        {
            "the file a step ahead: the ending was written, the change that made it was not stored", game =>
            {
                // The book of the running game is only read here; its file is then replaced behind
                // its back with one in which Ada has ended.
                var ada = Book(game).Entries().Single();
                var successor = new ChronicleEntry { Generation = 5, Name = "Bo", Gender = Enums.Genders.Male, Class = Enums.Classes.Warrior };
                using (var file = File.Create(Book(game).Path))
                    ChronicleFormat.Write(file, [LiveCharacter.Ending(ada, game.Session, game.Calendar.Now), successor]);
                // The save still plays Ada, so her ending is taken back and Bo's row goes.
                return [("Ada", true)];
            }
        },
        {
            "the file a step ahead by a successor that played: the save of it came too late", game =>
            {
                var ada = Book(game).Entries().Single();
                // Unlike the case before, Bo has 90 steps and the same generation as Ada; even a
                // row that was played gives way to the save.
                var successor = new ChronicleEntry
                {
                    Generation = 4, Name = "Bo", Gender = Enums.Genders.Male, Class = Enums.Classes.Warrior, Started = game.Calendar.Now, Steps = 90,
                };
                using (var file = File.Create(Book(game).Path))
                    ChronicleFormat.Write(file, [LiveCharacter.Ending(ada, game.Session, game.Calendar.Now), successor]);
                return [("Ada", true)];
            }
        },
        {
            "the file a step behind: the ending could not be written, the change was stored", game =>
            {
                Book(game).Flush();
                game.Loader.WaitForWrites();
                // Taken once the pending writes are through, so these bytes show Ada still live.
                var before = File.ReadAllBytes(Book(game).Path);
                game.Game.GameEvents.GenerateNewCharacter();
                game.Loader.SaveDurably();
                // Puts the older file back after the successor was saved; the restart must end
                // Ada's row and add the successor's.
                File.WriteAllBytes(Book(game).Path, before);
                return [("Ada", false), (game.User.PlayerName!, true)];
            }
        },
    };

    [Theory]
    [MemberData(nameof(ChronicleApartFromSave))]
    public void A_chronicle_apart_from_the_save_keeps_every_character_once_and_the_save_s_plays(string _,
        Func<GameFixture, (string Name, bool Live)[]> setApart)
    {
        var preferences = new MemoryPreferenceStore();
        // The first game is left undisposed until the end: disposing it would take its folder along.
        var game = PlayingGame(preferences: preferences);
        // Ada is stored first, so in the cases that touch the chronicle alone the restart finds
        // her in the save.
        game.Loader.SaveDurably();
        var expected = setApart(game);

        using (var again = new GameFixture(dataDirectory: game.DataDirectory, preferences: preferences).Start())
        {
            again.RunFrames(10);

            // Compared as whole sequences, so a row missing, doubled or out of order fails as
            // well.
            Assert.Equal(expected, Book(again).Entries().Select(entry => (entry.Name, entry.IsLive)));
        }
        game.Dispose();
    }

    /// <summary>
    /// Each action damages the path before the game starts, while nothing has the file open.
    /// </summary>
    public static TheoryData<string, Action<string>> Damaged() => new()
    {
        { "bytes that are no text", path => File.WriteAllBytes(path, [0xff, 0xfe, 0x00, 0x13]) },
        { "another program's JSON", path => File.WriteAllText(path, "{\"format\":\"spreadsheet\",\"version\":1}\n") },
        { "a version to come", path => File.WriteAllText(path, "{\"format\":\"lorrowen-chronicle\",\"version\":2}\n") },
        { "a folder in its place", path => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_chronicle_that_cannot_be_read_is_kept_aside_and_a_new_one_begins(string _, Action<string> damage)
    {
        var folder = Directory.CreateTempSubdirectory("lorrowen-chronicle-").FullName;
        var path = Path.Combine(folder, ChronicleBook.FileName);
        damage(path);

        using var game = PlayingGame(folder);
        game.TakeNewGeneration();
        game.Loader.WaitForWrites();

        // The folder case is moved aside as a folder, for which File.Exists is false.
        Assert.True(File.Exists(path + ".bad") || Directory.Exists(path + ".bad"));
        // The character that ended and its successor; nothing of the unreadable file is carried
        // over.
        Assert.Equal(2, ChronicleFile.Read(game.Services.DataDirectory, path, game.Log).Entries.Count);
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning
            && entry.Text.StartsWith("The chronicle could not be read", StringComparison.Ordinal));
    }
}
