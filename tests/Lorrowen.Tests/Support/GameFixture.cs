using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Tests.Support;

/// <summary>
/// Tests that touch the game's singletons and the static bus, among them every test that starts a game scene
/// (a scene only built, not started, touches neither): they run one at a time, beside the other collections.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

/// <summary>
/// A fresh game scene on headless services, in a temporary data directory of its own, with a
/// scripted random source, keyboard, mouse and gamepad. Real time passes by the frames' seconds, or by
/// <c>realSecondsPerFrame</c> when it is given, on a wall clock that the test may move on as well.
/// Disposing it waits for the save file's writes and drops the singletons and the subscribers.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly double _realSecondsPerFrame;

    public GameFixture(float secondsPerFrame = 1f, IPreferenceStore? preferences = null, string? dataDirectory = null,
        IBannerAds? bannerAds = null, IScreen? screen = null, ILabelMeasure? labelMeasure = null, double? realSecondsPerFrame = null,
        ITextSize? textSize = null)
    {
        GameStatics.Reset();
        DataDirectory = dataDirectory ?? TemporaryFolder.Create();
        if (realSecondsPerFrame is { } seconds)
        {
            WallClock = new ManualWallClock();
            _realSecondsPerFrame = seconds;
        }
        Services = PlatformServices.Headless(DataDirectory, secondsPerFrame, log: Log, preferences: preferences ?? Preferences,
            keyboard: Keyboard, random: Random, mouse: Mouse, screen: screen, bannerAds: bannerAds, labelMeasure: labelMeasure,
            wallClock: WallClock, textSize: textSize, gamepad: Gamepad);
        Game = GameScene.Build(Services);
        // As in a headless run, the debugging keys act.
        Game.Keys.DebugKeys = true;
    }

    public string DataDirectory { get; }
    public ScriptedRandomSource Random { get; } = new();
    public ScriptedKeyboard Keyboard { get; } = new();
    public ScriptedMouse Mouse { get; } = new();
    public ScriptedGamepad Gamepad { get; } = new();
    public CapturingLog Log { get; } = new();
    public MemoryPreferenceStore Preferences { get; } = new();
    public PlatformServices Services { get; }
    /// <summary>The wall clock, when the fixture was given its pace; otherwise real time is the frames' time.</summary>
    public ManualWallClock? WallClock { get; }
    public GameScene Game { get; }

    public DataLoader Loader => Game.DataLoader;
    public User User => Game.DataLoader.UData;
    public Session Session => Game.DataLoader.SData;
    public FixedStepClock Clock => (FixedStepClock)Services.Clock;
    public StillCalendar Calendar => (StillCalendar)Services.Calendar;
    public FixedScreen Screen => (FixedScreen)Services.Screen;

    /// <summary>Puts a save file in the data directory, for the scene to load when it starts.</summary>
    public void WriteSaveFile(User user)
    {
        using var file = File.Create(Path.Combine(DataDirectory, "user.data"));
        Lorrowen.State.UserSaveFormat.Write(file, user);
    }

    /// <summary>Rolls a new character from the draws that make her a female Warrior named Ada, and forgets those draws.</summary>
    public void RollAda()
    {
        Random.Ints(0, 51, 0);
        Game.GameEvents.GenerateNewCharacter();
        Random.IntRequests.Clear();
    }

    /// <summary>Starts a new generation as a player does: the offer of the debugging key R, answered with OK.</summary>
    public void TakeNewGeneration()
    {
        Game.DialogManager.ShowNewUserPrompt();
        Game.DialogManager.TopDialog()!.PressOK();
    }

    public GameFixture Start()
    {
        Game.Scene.Start();
        return this;
    }

    /// <summary>Runs frames, each followed by the end of the save file's writes it started, so a test reads what the frame wrote.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            WallClock?.Advance(_realSecondsPerFrame);
            Game.Scene.RunFrame();
            Loader.WaitForWrites();
        }
    }

    /// <summary>Every narrated line delivered from now on.</summary>
    public List<string> CaptureActivity()
    {
        var lines = new List<string>();
        Events.ShowActivity += lines.Add;
        return lines;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
