using Lorrowen.Engine.Services;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Persistence;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Progression;

/// <summary>
/// A change of generation touches the settings and the character. Whenever a kill stops the game, the
/// next start finds both as they were before the change or both as they are after it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GenerationChangeTests
{
    private const string MarkKey = "unfinishedchange";

    /// <summary>What a start shows of the settings and the character.</summary>
    private sealed record Found(int Retries, float Speed, int Souls, int Classes, string? Name, int Level, bool Blank);

    // Ada at level 21 with 12 Souls, at speed 1: a new generation runs at 2 and pays 5 Souls; unlocking
    // class 2 costs 10 of them, and the new generation that follows pays the same 5.
    private static readonly Found Before = new(0, 1f, 12, 1, "Ada", 21, false);

    public static TheoryData<string> Changes => new() { "new generation", "class unlock", "erase" };

    private static Found After(string change) => change switch
    {
        "new generation" => new(1, 2f, 17, 1, null, 1, false),
        "class unlock" => new(1, 2f, 7, 2, null, 1, false),
        _ => new(0, 1f, 0, 1, null, 0, true),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_start_after_a_kill_at_any_moment_of_a_change_finds_it_not_begun_or_whole(string change)
    {
        var (moments, store) = MomentsOf(change);

        var found = moments.Select(StartOn).ToList();

        Assert.All(found, state => Assert.True(state == Before || IsAfter(state, change), $"{change}: half made, {state}"));
        Assert.Equal(Before, found[0]);
        Assert.True(IsAfter(found[^1], change));
        // Some kill left the mark with the new settings and the old character, and that start finished the change.
        Assert.Contains(moments, m => m.Preferences.ContainsKey(MarkKey) && m.SaveFile is { } file && UserSaveFormat.Read(file).PlayerName == "Ada");
        Assert.False(store.HasKey(MarkKey));
    }

    [Fact]
    public void While_the_settings_of_a_new_generation_cannot_be_stored_its_character_is_not_saved_either()
    {
        using var game = AdaAtLevel21(out var store);
        var saved = File.ReadAllBytes(game.Loader.Path);
        store.FailsFlushes = true;

        NewGeneration(game);
        game.WallClock!.Advance(0.5);
        game.RunFrames(3);

        Assert.Equal(saved, File.ReadAllBytes(game.Loader.Path));
        Assert.True(game.Loader.IsSavePending);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("The settings that go with the character could not be stored"));

        store.FailsFlushes = false;
        game.WallClock!.Advance(0.5);
        game.RunFrames(1);

        Assert.Equal(game.User.PlayerName, SaveFiles.Read(game.Loader.Path).PlayerName);
        Assert.Equal(Before with { Retries = 1, Speed = 2f, Souls = 17, Name = null, Level = 1 }, Normalised(StartOn(store.Now)));
        Assert.False(store.HasKey(MarkKey));
    }

    [Fact]
    public void A_start_that_finds_a_mark_it_does_not_know_drops_it_and_keeps_the_character()
    {
        using var first = AdaAtLevel21(out var store);
        var moment = store.Now;
        var preferences = moment.StoreAsFound();
        preferences.SetString(MarkKey, "something else");
        preferences.Flush();

        using var next = StartWith(moment, preferences);

        Assert.Equal("Ada", next.User.PlayerName);
        Assert.False(preferences.HasKey(MarkKey));
        Assert.Contains(next.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Stored 'unfinishedchange' is 'something else'"));
    }

    private static (List<CrashMoment> Moments, CrashMomentStore Store) MomentsOf(string change)
    {
        using var game = AdaAtLevel21(out var store);
        var from = store.Moments.Count;
        switch (change)
        {
            case "new generation":
                NewGeneration(game);
                break;
            case "class unlock":
                game.Game.UIManager.OnUnlockClass(2);
                game.Game.DialogManager.TopDialog()!.PressOK();
                break;
            default:
                game.Game.UIManager.OnResetEverything();
                break;
        }
        game.Loader.WaitForWrites();
        game.RunFrames(1);
        var moments = new List<CrashMoment> { store.Moments[from] };
        moments.AddRange(store.Moments.Skip(from + 1));
        moments.Add(store.Now);
        return (moments, store);
    }

    private static void NewGeneration(GameFixture game)
    {
        game.Game.UIManager.OnNewGamePressed();
        game.Game.DialogManager.TopDialog()!.PressOK();
    }

    /// <summary>Ada at level 21 with 12 Souls, stored and saved; the wall clock stands still, so only what must be saved at once is.</summary>
    private static GameFixture AdaAtLevel21(out CrashMomentStore store)
    {
        var folder = Directory.CreateTempSubdirectory("lorrowen-test-").FullName;
        store = new CrashMomentStore(Path.Combine(folder, "user.data"));
        var game = new GameFixture(preferences: store, dataDirectory: folder, realSecondsPerFrame: 0).Start();
        game.Game.DialogManager.TopDialog()!.PressDestroy();
        game.RollAda();
        game.User.Stats.Level = 21;
        game.Session.Souls = 12;
        game.Loader.WriteSession();
        game.RunFrames(1);
        return game;
    }

    private static Found StartOn(CrashMoment moment)
    {
        using var game = StartWith(moment, moment.StoreAsFound());
        var found = Normalised(FoundIn(game));
        // What the start found, it stored: a later start finds the same.
        game.RunFrames(1);
        Assert.False(game.Services.Preferences.HasKey(MarkKey));
        Assert.Equal(game.User.PlayerName, SaveFiles.Read(game.Loader.Path).PlayerName);
        return found;
    }

    private static GameFixture StartWith(CrashMoment moment, IPreferenceStore preferences)
    {
        var folder = Directory.CreateTempSubdirectory("lorrowen-test-").FullName;
        if (moment.SaveFile is { } file)
            File.WriteAllBytes(Path.Combine(folder, "user.data"), file);
        return new GameFixture(preferences: preferences, dataDirectory: folder, realSecondsPerFrame: 0).Start();
    }

    private static Found FoundIn(GameFixture game)
    {
        var (session, user) = (game.Session, game.User);
        return new Found(session.Retries, session.Speed, session.Souls, session.Classes, user.PlayerName, user.Stats.Level, user.IsBlankUser);
    }

    // A new character's name is drawn; only Ada's is known.
    private static Found Normalised(Found found) => found.Name == "Ada" ? found : found with { Name = null };

    private static bool IsAfter(Found found, string change) => found == After(change);
}
