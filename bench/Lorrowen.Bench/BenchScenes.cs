using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// The game's scene on headless services, one second of game time a frame, with a new character, beside an
/// empty scene to compare it against; both in a temporary data directory of their own.
/// </summary>
internal sealed class BenchScenes : IDisposable
{
    private BenchScenes(string directory, Scene emptyScene, GameScene game)
    {
        Directory = directory;
        EmptyScene = emptyScene;
        Game = game;
    }

    public string Directory { get; }
    public Scene EmptyScene { get; }
    public GameScene Game { get; }

    /// <summary>Without the save file's write the loader is not set up, and refuses every write.</summary>
    public static BenchScenes Create(bool writesSaveFile, float speed = 1f)
    {
        var directory = System.IO.Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        var emptyScene = new Scene(PlatformServices.Headless(directory, secondsPerFrame: 1f));
        emptyScene.Start();

        DataLoader.ResetInstance();
        Events.ClearAllSubscribers();
        var game = GameScene.Build(PlatformServices.Headless(directory, secondsPerFrame: 1f, seed: 1));
        game.DataLoader.AutoLoad = writesSaveFile;
        game.Scene.Start();
        game.DataLoader.SData.Speed = speed;
        game.GameEvents.GenerateNewCharacter();
        return new BenchScenes(directory, emptyScene, game);
    }

    public void Dispose()
    {
        Events.ClearAllSubscribers();
        DataLoader.ResetInstance();
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}
