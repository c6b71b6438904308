using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>How often the character is written: by the player's seconds, at once when something must not be lost, and at exit.</summary>
[Collection(GameCollection.Name)]
public sealed class SaveCadenceTests
{
    [Fact]
    public void The_character_is_saved_at_most_every_half_second_of_real_time_however_many_steps_run()
    {
        // A step in every frame, eight frames to a second of real time.
        using var game = new GameFixture(secondsPerFrame: 1f, realSecondsPerFrame: 0.125).Start();
        game.RollAda();

        var written = new List<int>();
        byte[] last = [];
        for (var frame = 1; frame <= 20; frame++)
        {
            game.RunFrames(1);
            var file = File.ReadAllBytes(game.Loader.Path);
            if (!file.AsSpan().SequenceEqual(last))
                written.Add(frame);
            last = file;
        }

        Assert.Equal([1, 5, 9, 13, 17], written);
    }

    [Fact]
    public void Game_time_does_not_hasten_the_saves_and_the_exit_writes_what_is_pending()
    {
        // Fifty steps in every frame, and no real time passing.
        using var game = new GameFixture(secondsPerFrame: 50f, realSecondsPerFrame: 0).Start();
        game.RollAda();
        game.RunFrames(1);
        var first = File.ReadAllBytes(game.Loader.Path);

        game.RunFrames(20);

        Assert.Equal(first, File.ReadAllBytes(game.Loader.Path));
        Assert.True(game.Loader.IsSavePending);

        game.Loader.SaveDurably();

        Assert.False(game.Loader.IsSavePending);
        Assert.Equal(SaveFiles.Bytes(game.User), File.ReadAllBytes(game.Loader.Path));
    }

    [Fact]
    public void A_soul_found_is_saved_with_the_character_at_the_end_of_its_frame_however_soon_after_the_last_save()
    {
        using var game = new GameFixture(secondsPerFrame: 0f, realSecondsPerFrame: 0).Start();
        game.RollAda();
        game.User.LastMonster = new MonsterID { ID = 51, Name = "Hauntlock" };
        game.RunFrames(1);

        // The victory's draws, the last of which drops the Soul.
        game.Random.Ints(15, 5, 0, 91);
        GameEvents.FightingCompleted();
        game.RunFrames(1);

        Assert.Equal(1, game.Session.Souls);
        Assert.Equal(SaveFiles.Bytes(game.User), File.ReadAllBytes(game.Loader.Path));
    }

    // The changes come while the worker starts on the write (or after it is done, which shows nothing); a
    // writer that read the live character would write them.
    [Fact]
    public void What_the_frame_handed_to_the_writer_is_the_character_as_it_was_then()
    {
        using var game = new GameFixture(secondsPerFrame: 0f).Start();
        game.RollAda();
        var saved = SaveFiles.Bytes(game.User);

        game.Game.Scene.RunFrame();
        game.User.PlayerName = "Bea";
        game.User.Stats.Gold = 999;
        game.User.RPGMessages.AddRange(Enumerable.Repeat("a line written while the file is", 500));
        game.Loader.WaitForWrites();

        Assert.Equal(saved, File.ReadAllBytes(game.Loader.Path));
    }
}
