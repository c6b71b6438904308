/*
 * Checks how the session's settings travel between the preference store and the running game. A
 * store is filled first and handed to a GameFixture, whose Start reads it into the session and
 * sets the mixer's levels; WriteSession takes the values back to the store and flushes it. Passing
 * the same store, or the same preference file, to a second fixture stands for a restart.
 * RecordingPreferenceStore adds a list of the writes for the test that checks their order.
 */
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>
/// Shares the collection of the other game tests, so xUnit does not run these beside them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SessionSettingsTests
{
    [Fact]
    public void An_empty_store_leaves_the_starting_values_sets_the_top_levels_and_writes_nothing()
    {
        using var game = new GameFixture();
        // Fetched before Start to show that the music is hidden until the settings have been read.
        var music = game.Loader.BackgroundMusic!;
        Assert.False(music.IsShown);

        game.Start();
        game.RunFrames(3);

        AssertStartingValues(game.Session);
        Assert.True(music.IsShown);
        // With nothing stored both volumes stand at the top of their tables, which is 0 for
        // effects and -10 for music.
        Assert.Equal(0f, Levels(game)["SFX"]);
        Assert.Equal(-10f, Levels(game)["Music"]);
        Assert.False(game.Preferences.HasKey("souls"));
        // Reading an empty store must not write the defaults into it, so no flush is counted.
        Assert.Equal(0, game.Preferences.FlushCount);
    }

    [Fact]
    public void Writing_the_session_stores_all_ten_keys_in_their_order_and_then_flushes()
    {
        // Records from the fixture's creation on, so a write during the start would show up in the
        // list as well.
        var store = new RecordingPreferenceStore();
        using var game = new GameFixture(preferences: store).Start();
        var session = game.Session;
        (session.Retries, session.Speed, session.SoulSpeed, session.SFXVol, session.MusVol) = (4, 1.15f, 1.05f, 2, 1);
        (session.Classes, session.MaxPotions, session.Souls, session.BeatGame, session.DoubleSpeed) = (3, 6, 12, false, true);

        game.Loader.WriteSession();

        // The flush comes last because it has to cover all ten values. The two flags are stored as
        // the texts "True" and "False".
        Assert.Equal(new[]
        {
            "int retries 4", "float speed 1.15", "float soulspeed 1.05", "int sfx 2", "int music 1", "int classes 3",
            "int potions 6", "int souls 12", "text beatgame False", "text doublespeed True", "flush",
        }, store.Calls);
    }

    [Fact]
    public void A_store_holding_only_souls_changes_only_the_souls()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("souls", 12);

        using var game = new GameFixture(preferences: store).Start();

        Assert.Equal(12, game.Session.Souls);
        // Set back to the starting value, so that the helper can compare all the other settings in
        // one go.
        game.Session.Souls = 0;
        AssertStartingValues(game.Session);
    }

    [Fact]
    public void Every_stored_setting_comes_back_after_a_restart_through_the_preference_file()
    {
        // The preference file lives apart from the fixtures' data directories, which go with each fixture.
        var directory = TemporaryFolder.Create();
        var file = Path.Combine(directory, "preferences.json");
        // The block ends the first game before the second reads the file, as a real restart would.
        using (var first = new GameFixture(preferences: new JsonPreferenceStore(file, new CapturingLog())).Start())
        {
            var session = first.Session;
            (session.Retries, session.Speed, session.SoulSpeed, session.SFXVol, session.MusVol) = (4, 1.10000002f, 1.04999995f, 0, 2);
            (session.Classes, session.MaxPotions, session.Souls, session.BeatGame, session.DoubleSpeed) = (7, 9, 3, true, true);
            first.Loader.WriteSession();
        }
        using var second = new GameFixture(preferences: new JsonPreferenceStore(file, new CapturingLog())).Start();
        // The settings are in the session by now, so the folder can go before the checks and a
        // failing check leaves nothing behind.
        Directory.Delete(directory, recursive: true);

        var restored = second.Session;
        Assert.Equal((4, 0, 2, 7, 9, 3, true, true),
            (restored.Retries, restored.SFXVol, restored.MusVol, restored.Classes, restored.MaxPotions, restored.Souls, restored.BeatGame, restored.DoubleSpeed));
        // The bits must agree, so the way through the file's text may not shift a speed by even
        // the last place of a float.
        Assert.Equal(BitConverter.SingleToInt32Bits(1.10000002f), BitConverter.SingleToInt32Bits(restored.Speed));
        Assert.Equal(BitConverter.SingleToInt32Bits(1.04999995f), BitConverter.SingleToInt32Bits(restored.SoulSpeed));
    }

    [Theory]
    [InlineData(0, -80f, -80f)]
    [InlineData(1, -20f, -40f)]
    [InlineData(2, -10f, -20f)]
    [InlineData(3, 0f, -10f)]
    [InlineData(7, 0f, -10f)]
    [InlineData(-1, 0f, -10f)]
    public void Each_volume_step_has_its_level_in_each_table(int step, float soundEffects, float music)
    {
        var store = new MemoryPreferenceStore();
        // Both settings get the same step, so in steps 1 and 2 tables that were swapped would
        // show: step 1 is -20 for effects but -40 for music.
        store.SetInt("sfx", step);
        store.SetInt("music", step);

        using var game = new GameFixture(preferences: store).Start();

        // The session keeps the step as stored, even 7 or -1; only the level falls back to the top
        // of its table.
        Assert.Equal(step, game.Session.SFXVol);
        Assert.Equal(soundEffects, Levels(game)["SFX"]);
        Assert.Equal(music, Levels(game)["Music"]);
    }

    [Fact]
    public void After_erasing_everything_a_restart_brings_back_the_starting_values()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameFixture(preferences: store).Start())
        {
            first.Session.Souls = 5;
            first.Session.DoubleSpeed = true;
            first.Loader.WriteSession();
            first.Loader.DeleteLocalData();
            // The erased store does not reach back into the running session, which keeps its five
            // Souls.
            Assert.Equal(5, first.Session.Souls);
        }

        using var second = new GameFixture(preferences: store).Start();

        // Holds only if nothing wrote the old session back after the deletion, the end of the
        // first game included.
        AssertStartingValues(second.Session);
    }

    /// <summary>
    /// Each entry spoils one setting and leaves the rest unset, so exactly one warning is due.
    /// "true" counts as unusable because the flags are stored as "True" and "False".
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> UnusableValues => new()
    {
        { "no classes", s => s.SetInt("classes", 0) },
        { "more classes than exist", s => s.SetInt("classes", 99) },
        { "negative classes", s => s.SetInt("classes", -3) },
        { "speed NaN", s => s.SetFloat("speed", float.NaN) },
        { "speed infinite", s => s.SetFloat("speed", float.PositiveInfinity) },
        { "speed negative", s => s.SetFloat("speed", -2f) },
        { "speed zero", s => s.SetFloat("speed", 0f) },
        { "soul speed NaN", s => s.SetFloat("soulspeed", float.NaN) },
        { "double speed in lower case", s => s.SetString("doublespeed", "true") },
        { "beat game as a number", s => s.SetString("beatgame", "1") },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void A_stored_value_the_game_cannot_use_is_reported_and_the_game_runs_on(string what, Action<IPreferenceStore> store)
    {
        var preferences = new MemoryPreferenceStore();
        store(preferences);
        using var game = new GameFixture(preferences: preferences);
        game.Keyboard.Press(Key.U, 1);

        game.Start();
        // Enough frames for a bad speed or class count to reach the simulation, not just the
        // loading.
        game.RunFrames(120);

        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Stored '"));
        // A flag whose text cannot be read counts as false.
        Assert.False(game.Session.DoubleSpeed, what);
        Assert.False(game.Session.BeatGame, what);
    }

    [Fact]
    public void A_stored_number_the_game_cannot_use_is_kept_as_stored()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("classes", 99);
        store.SetFloat("speed", float.NaN);

        using var game = new GameFixture(preferences: store).Start();

        // Reporting does not correct: the session holds the stored number, and the places that use
        // it have to limit it.
        Assert.Equal(99, game.Session.Classes);
        Assert.True(float.IsNaN(game.Session.Speed));
        // The cap is ten for each stored class, so 99 classes give 990, although characters are
        // drawn from seven.
        Assert.Equal("Stored 'classes' is 99, more than the 7 classes there are; new characters are drawn from those, and the speed cap is 990x.",
            game.Log.Entries.First(e => e.Text.StartsWith("Stored")).Text);
    }

    /// <summary>
    /// The cap is ten per class but at least 10, so 9 gives 90 while 0 and -1 give 10; at
    /// int.MaxValue the product would overflow and stays at int.MaxValue. Level 2000 reaches a
    /// speed of 100.95 under that highest cap and is cut to 90 or 10 by the others. Souls and
    /// retries already at int.MaxValue stay there and do not wrap to negative numbers.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, float, int, int> HandEditedNumbers => new()
    {
        // stored classes, souls and retries; the character's level; the cap the offer names; the speed, Souls and
        // retries after one new generation
        { "souls at the limit", 1, int.MaxValue, 0, 21, 10, 2f, int.MaxValue, 1 },
        { "retries at the limit", 1, 0, int.MaxValue, 1, 10, 1f, 0, int.MaxValue },
        { "classes above the seven", 9, 0, 0, 2000, 90, 90f, 59, 1 },
        { "classes at the limit", int.MaxValue, 0, 0, 2000, int.MaxValue, 100.95f, 62, 1 },
        { "negative classes", -1, 0, 0, 2000, 10, 10f, 18, 1 },
        { "no classes", 0, 0, 0, 2000, 10, 10f, 18, 1 },
    };

    [Theory]
    [MemberData(nameof(HandEditedNumbers))]
    public void Hand_edited_numbers_stop_at_their_limits_through_a_new_generation(string what, int classes, int souls, int retries,
        int level, int cap, float speedAfter, int soulsAfter, int retriesAfter)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("classes", classes);
        store.SetInt("souls", souls);
        store.SetInt("retries", retries);
        using var game = new GameFixture(preferences: store).Start();
        game.Game.DialogManager.TopDialog()!.PressDestroy(); // the welcome dialog of the first start
        game.User.Stats.Level = level;
        // Created after the welcome dialog is gone, so the first dialog it holds is the offer of a
        // new generation.
        var raised = new DialogRecorder();

        game.Game.UIManager.OnNewGamePressed();
        game.Game.DialogManager.TopDialog()!.PressOK();

        Assert.EndsWith($"This is the {retriesAfter} generation and you have a MAX efficiency of {cap}x.", raised.Dialogs.First().Message);
        // No frame runs after the OK, so the session, and the store checked next, must be up to
        // date at once.
        Assert.Equal((speedAfter, soulsAfter, retriesAfter), (game.Session.Speed, game.Session.Souls, game.Session.Retries));
        // The count of classes stays as it was stored, and a count above the seven classes raises the cap as any other.
        Assert.Equal((soulsAfter, retriesAfter, classes), (store.GetInt("souls"), store.GetInt("retries"), store.GetInt("classes")));
        Assert.True(game.Session.Classes == classes, what);
    }

    /// <summary>
    /// The cast relies on the fixture supplying a SilentMixer, which keeps the levels set on it by
    /// name.
    /// </summary>
    private static IReadOnlyDictionary<string, float> Levels(GameFixture game) => ((SilentMixer)game.Services.Mixer).Levels;

    /// <summary>
    /// Compares with a new Session, so the starting values are not repeated here and may change
    /// without touching the tests.
    /// </summary>
    private static void AssertStartingValues(Session session)
    {
        var fresh = new Session();
        Assert.Equal(
            (fresh.Retries, fresh.Speed, fresh.SoulSpeed, fresh.SFXVol, fresh.MusVol, fresh.Classes, fresh.DoubleSpeed, fresh.MaxPotions, fresh.Souls, fresh.BeatGame),
            (session.Retries, session.Speed, session.SoulSpeed, session.SFXVol, session.MusVol, session.Classes, session.DoubleSpeed, session.MaxPotions, session.Souls, session.BeatGame));
    }
}

/// <summary>A store in memory that also lists every write and flush in the order they came.</summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Holds the actual values, so reads give back what was written and the game runs as with the
    /// plain store.
    /// </summary>
    private readonly MemoryPreferenceStore _values = new();

    /// <summary>
    /// Filled by the writing methods and Flush in one common list, which is what makes their order
    /// visible; reads leave no trace.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool HasKey(string key) => _values.HasKey(key);
    public int GetInt(string key) => _values.GetInt(key);
    public float GetFloat(string key) => _values.GetFloat(key);
    public string GetString(string key) => _values.GetString(key);

    public void SetInt(string key, int value)
    {
        Calls.Add($"int {key} {value}");
        _values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // The invariant culture keeps the point in "1.15" on machines that write a decimal comma.
        Calls.Add($"float {key} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        _values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Calls.Add($"text {key} {value}");
        _values.SetString(key, value);
    }

    public bool HasUnwrittenChanges => _values.HasUnwrittenChanges;

    public void DeleteKey(string key)
    {
        Calls.Add($"delete {key}");
        _values.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Calls.Add("delete all");
        _values.DeleteAll();
    }

    public void Flush()
    {
        Calls.Add("flush");
        _values.Flush();
    }
}
