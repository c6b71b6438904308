using Lorrowen.Away;
using Lorrowen.Engine.Services;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Away;

/// <summary>The stored moment of play and the stored character agree, so a kill at any point neither loses time nor plays it twice.</summary>
[Collection(GameCollection.Name)]
public sealed class AwayMomentTests
{
    private static readonly TimeSpan Closed = TimeSpan.FromHours(1);

    // At speed 3000 every frame holds fifty steps: time away saves every 2,000 frames.
    private static GameFixture FastCharacterClosedFor(TimeSpan closed, MemoryPreferenceStore preferences, string? folder = null)
    {
        var game = new GameFixture(secondsPerFrame: 1f / 60f, preferences: preferences, dataDirectory: folder).Start();
        game.RollAda();
        foreach (var welcome in game.Game.DialogManager.OpenDialogs())
            welcome.PressDestroy();
        game.Session.Speed = 3000f;
        game.Loader.WaitForWrites();
        new AwaySettings(preferences).NoteLastPlayed(game.Calendar.Now - closed);
        return game;
    }

    private static string StatsOf(Lorrowen.State.User user) => System.Text.Json.JsonSerializer.Serialize(user.Stats, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void During_time_away_the_moment_advances_only_with_the_saves_and_the_next_start_plays_the_rest()
    {
        var preferences = new MemoryPreferenceStore();
        // Left undisposed until the end: disposing it would take its folder along.
        var killed = FastCharacterClosedFor(Closed, preferences);
        var from = new AwaySettings(preferences).LastPlayed!.Value;
        var play = killed.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!;
        Assert.Equal(from, new AwaySettings(preferences).LastPlayed);
        var savedAt = new List<long>();
        killed.Loader.CharacterHandingOver += _ => savedAt.Add(play.FramesPlayed);

        // Killed a quarter of the way to the next save by steps: the files hold what the last save did.
        var framesBetweenSaves = AwayPlay.StepsBetweenSaves / 50;
        play.Play(framesBetweenSaves + framesBetweenSaves / 4);
        killed.Loader.WaitForWrites();
        var saved = savedAt[^1];
        Assert.InRange(saved, framesBetweenSaves, framesBetweenSaves + framesBetweenSaves / 4);
        Assert.Equal(from + TimeSpan.FromTicks((long)Math.Ceiling(saved * (double)TimeSpan.TicksPerSecond / 60)),
            new AwaySettings(preferences).LastPlayed);
        string stored;
        using (var file = File.OpenRead(killed.Loader.Path))
            stored = StatsOf(UserSaveFormat.Read(file));

        // The same start playing just those frames makes that very character.
        using (var whole = FastCharacterClosedFor(Closed, new MemoryPreferenceStore()))
        {
            whole.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!.Play(saved);
            Assert.Equal(StatsOf(whole.User), stored);
        }

        using (var next = new GameFixture(secondsPerFrame: 1f / 60f, preferences: preferences, dataDirectory: killed.DataDirectory).Start())
        {
            var rest = next.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!;
            Assert.Equal(stored, StatsOf(next.User));
            // Within a frame: a frame is no whole number of the calendar's ticks.
            Assert.InRange(saved + rest.FramesToPlay, (long)Closed.TotalSeconds * 60 - 1, (long)Closed.TotalSeconds * 60);
        }
        killed.Dispose();
    }

    [Fact]
    public void A_kill_between_the_settings_and_the_character_leaves_the_moment_of_the_file_on_disk()
    {
        var preferences = new MemoryPreferenceStore();
        var killed = FastCharacterClosedFor(Closed, preferences);
        var play = killed.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!;
        // At every save, what is on disk as its settings go out ahead of it (the first save finds none), and
        // how far that file had played.
        var handovers = new List<(byte[]? FileOnDisk, long PlayedInFile)>();
        var savedAt = 0L;
        killed.Loader.CharacterHandingOver += _ =>
        {
            killed.Services.Writer.WaitUntilWritten();
            handovers.Add((File.Exists(killed.Loader.Path) ? File.ReadAllBytes(killed.Loader.Path) : null, savedAt));
            savedAt = play.FramesPlayed;
        };
        play.Play(AwayPlay.StepsBetweenSaves / 50 * 2);
        killed.Loader.WaitForWrites();

        // The kill comes after the last save's settings are stored and before its character is.
        var (fileOnDisk, playedInFile) = handovers[^1];
        Assert.True(playedInFile > 0);
        File.WriteAllBytes(killed.Loader.Path, fileOnDisk!);

        using (var next = new GameFixture(secondsPerFrame: 1f / 60f, preferences: preferences, dataDirectory: killed.DataDirectory).Start())
        {
            var rest = next.Game.Away.BeginAtStart(scripted: null, clockScripted: false)!;
            Assert.InRange(playedInFile + rest.FramesToPlay, (long)Closed.TotalSeconds * 60 - 1, (long)Closed.TotalSeconds * 60);
        }
        killed.Dispose();
    }

    [Theory]
    [InlineData("aa=2026-01-01T10:00:00.0000000+00:00 bb=2026-01-01T11:00:00.0000000+00:00 aa=2026-01-01T12:00:00.0000000+00:00", "aa", "2026-01-01T12:00:00.0000000+00:00")]
    [InlineData("aa=2026-01-01T12:00:00.0000000+00:00 aa=2026-01-01T10:00:00.0000000+00:00", "aa", "2026-01-01T12:00:00.0000000+00:00")]
    [InlineData("aa=yesterday bb=2026-01-01T11:00:00.0000000+00:00 =x aa", "bb", "2026-01-01T11:00:00.0000000+00:00")]
    [InlineData("aa=2026-01-01T12:00:00.0000000+00:00", "cc", null)]
    [InlineData("aa=yesterday", "aa", null)]
    public void The_moment_of_a_save_is_the_latest_stored_beside_its_fingerprint(string stored, string fingerprint, string? found)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(AwaySettings.SavesKey, stored);

        Assert.Equal(found is null ? null : DateTimeOffset.Parse(found, System.Globalization.CultureInfo.InvariantCulture),
            new AwaySettings(preferences).MomentOfSave(fingerprint));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void The_moments_of_the_saves_are_stored_one_after_the_other_in_universal_time(int saves)
    {
        var preferences = new MemoryPreferenceStore();
        var moments = Enumerable.Range(0, saves)
            .Select(i => new SaveMoment(i.ToString("x16", System.Globalization.CultureInfo.InvariantCulture),
                new DateTimeOffset(2026, 1, 1, 10, i, 0, TimeSpan.FromHours(i % 3 - 1)).AddTicks(i * 1234567)))
            .ToList();

        new AwaySettings(preferences).NoteMomentsOfSaves(moments);

        var expected = string.Join(' ', moments.Select(save => save.Fingerprint + "=" + save.Moment.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'+00:00'", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, preferences.GetString(AwaySettings.SavesKey));
    }

    [Fact]
    public void In_play_the_moment_goes_with_every_save_of_the_character()
    {
        using var game = new GameFixture(secondsPerFrame: 0.1f, realSecondsPerFrame: 0.1).Start();
        game.RollAda();
        game.RunFrames(10);

        // Ten seconds on, the next save (every half second of real time) notes the moment with the character.
        game.Calendar.Advance(TimeSpan.FromSeconds(10));
        game.RunFrames(10);

        Assert.Equal(game.Calendar.Now, new AwaySettings(game.Preferences).LastPlayed);
    }
}
