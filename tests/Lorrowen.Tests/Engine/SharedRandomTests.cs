/*
 * Checks that the process-wide random source is replaced when a game starts, not when it is built,
 * and that starting and running a plain engine scene leaves it in place.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Engine;

[Collection(GameCollection.Name)]
public sealed class SharedRandomTests
{
    [Fact]
    public void Only_the_games_scene_installs_its_random_source_when_it_starts_and_an_engine_scene_leaves_it_alone()
    {
        using var folder = new TemporaryFolder();
        using var game = new GameFixture();
        var before = SharedRandom.Source;
        Assert.NotSame(game.Random, before); // building alone changes nothing

        game.Start();
        Assert.Same(game.Random, SharedRandom.Source);

        // A different seed gives this scene a random source of its own.
        var other = new Scene(PlatformServices.Headless(folder.Path, seed: 99));
        other.Start();
        other.RunFrame();
        Assert.Same(game.Random, SharedRandom.Source);
    }
}
