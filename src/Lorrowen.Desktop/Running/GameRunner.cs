using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;
using Lorrowen.Desktop.StateDump;
using Lorrowen.Desktop.Storage;
using Lorrowen.Desktop.Timing;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// One run of the game: claims the data directory, builds the services and the scene, drives the
/// frames headless or in the window, and shuts down in order (pending save, state dump, release).
/// </summary>
public sealed class GameRunner(LaunchOptions options, ProgramConsole console, Func<string, string?> environment, CancellationToken stop)
{
    public const string LogFileName = "lorrowen.log";
    public const string PreferencesFileName = "preferences.json";
    private const int HeadlessFramesPerSecond = 60;

    // Until the frames run, nothing looks at the stop request; a signal then ends the program at once.
    private CancellationTokenRegistration _stopDuringStartUp;

    public int Run()
    {
        _stopDuringStartUp = stop.Register(() =>
        {
            console.Error.WriteLine("lorrowen: stopped during start-up.");
            console.Error.Flush();
            Environment.Exit(ExitCodes.Failed);
        });
        try
        {
            return ClaimAndRun();
        }
        finally
        {
            _stopDuringStartUp.Dispose();
        }
    }

    private int ClaimAndRun()
    {
        var directory = DataDirectoryLocator.Resolve(options.DataDirectory, environment);
        var problem = DataDirectoryAccess.Prepare(directory);
        if (problem is not null)
            return RefuseDataDirectory(problem);

        DataDirectoryLock? claim;
        try
        {
            claim = DataDirectoryLock.TryAcquire(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RefuseDataDirectory($"'{directory}' cannot be written ({e.Message}).");
        }
        if (claim is null)
        {
            console.Error.WriteLine($"Another copy of Lorrowen is already using {directory}.");
            return ExitCodes.AlreadyRunning;
        }
        using (claim)
        {
            FileLog log;
            try
            {
                log = new FileLog(Path.Combine(directory, LogFileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return RefuseDataDirectory($"'{directory}' holds a log file {LogFileName} that cannot be written ({e.Message}).");
            }
            using (log)
            {
                try
                {
                    return options.Headless ? RunHeadless(directory, log) : RunInWindow(directory, log);
                }
                catch (Exception e)
                {
                    // The console may be gone by the time someone asks why the game stopped; the log stays.
                    log.Error("Lorrowen stopped on an unexpected error: " + e);
                    throw;
                }
            }
        }
    }

    private int RunHeadless(string directory, IPlatformLog log)
    {
        var keyboard = new ScriptedKeyboard();
        foreach (var press in options.Presses)
            keyboard.Press(press.Key, press.Frame);
        var preferences = new JsonPreferenceStore(Path.Combine(directory, PreferencesFileName), log);
        var screen = new FixedScreen(PlatformServices.HeadlessScreenWidth, PlatformServices.HeadlessScreenHeight);
        var services = BuildServices(directory, keyboard, log, preferences, new ScriptedMouse(), screen);
        var game = GameScene.Build(services);
        game.Scene.CreateWidget("HeadlessOutput").AddComponent(new ConsoleNarrator(console.Out, console.OutIsTerminal));

        game.Scene.Start();
        _stopDuringStartUp.Dispose();
        console.Out.Flush();
        var pacer = options.SecondsPerFrame is null ? new FramePacer(HeadlessFramesPerSecond) : null;
        while (!ShouldStop(game.Scene))
        {
            pacer?.WaitForNextFrame(stop);
            if (stop.IsCancellationRequested)
                break;
            game.Scene.RunFrame();
            console.Out.Flush();
        }
        return ShutDown(game, preferences, directory);
    }

    private int RunInWindow(string directory, IPlatformLog log)
    {
        using var window = TryOpenWindow();
        if (window is null)
            return ExitCodes.Failed;
        var preferences = new JsonPreferenceStore(Path.Combine(directory, PreferencesFileName), log);
        var services = BuildServices(directory, window.Keyboard, log, preferences, window.Mouse, window.Screen);
        var game = GameScene.Build(services);

        game.Scene.Start();
        _stopDuringStartUp.Dispose();
        var drawn = false;
        while (!ShouldStop(game.Scene) && !window.CloseRequested)
        {
            game.Scene.RunFrame();
            window.Draw(game.Scene);
            drawn = true;
        }
        var screenshotSaved = options.ScreenshotPath is not { } screenshot || TrySaveScreenshot(window, game.Scene, screenshot, drawn);
        var exitCode = ShutDown(game, preferences, directory);
        return screenshotSaved ? exitCode : ExitCodes.Failed;
    }

    private GameWindow? TryOpenWindow()
    {
        try
        {
            return GameWindow.Open(options.Width, options.Height, options.Fullscreen);
        }
        catch (InvalidOperationException e)
        {
            console.Error.WriteLine($"lorrowen: {e.Message} Run with --headless to play without a window.");
            return null;
        }
    }

    private bool TrySaveScreenshot(GameWindow window, Scene scene, string path, bool drawn)
    {
        // With --frames 0 no frame ran; the picture is then the scene as it started.
        if (!drawn)
            window.Draw(scene);
        try
        {
            window.SaveScreenshot(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Error.WriteLine("lorrowen: " + e.Message);
            return false;
        }
    }

    private bool ShouldStop(Scene scene) =>
        stop.IsCancellationRequested || (options.Frames is { } frames && scene.FrameCount >= frames);

    private PlatformServices BuildServices(string directory, IKeyboard keyboard, IPlatformLog log, JsonPreferenceStore preferences,
        IMouse mouse, IScreen screen)
    {
        var seed = options.Seed ?? Random.Shared.Next();
        log.Info($"Lorrowen started with random seed {seed}.");
        return new PlatformServices
        {
            Clock = options.SecondsPerFrame is { } seconds ? new FixedStepClock(seconds) : new RealTimeClock(),
            Random = new SeededRandomSource(seed),
            Keyboard = keyboard,
            Mouse = mouse,
            Screen = screen,
            Log = log,
            Preferences = preferences,
            DataDirectory = new DataDirectory(directory, RegularFile.OpenForReading),
            Mixer = new SilentMixer(),
        };
    }

    // The state dump is written even when the game could not be saved: it may be all that is left of the session.
    private int ShutDown(GameScene game, JsonPreferenceStore preferences, string directory)
    {
        game.DataLoader.SaveDurably();
        preferences.Flush();
        var log = Path.Combine(directory, LogFileName);
        var saved = ReportUnsaved(game.DataLoader.IsSavePending, "the game", game.DataLoader.Path, log)
            & ReportUnsaved(preferences.HasUnwrittenChanges, "the settings", preferences.FilePath, log);
        var dumped = options.DumpStatePath is not { } dumpPath || TryDumpState(game, dumpPath);
        return saved && dumped ? ExitCodes.Success : ExitCodes.Failed;
    }

    /// <returns>Whether nothing is lost.</returns>
    private bool ReportUnsaved(bool unsaved, string what, string path, string log)
    {
        if (unsaved)
            console.Error.WriteLine($"lorrowen: {what} could not be saved to {path}, so what changed in this session is lost; {log} tells why.");
        return !unsaved;
    }

    private bool TryDumpState(GameScene game, string path)
    {
        try
        {
            StateDumpFile.Write(path, game.DataLoader.UData, game.DataLoader.SData);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Error.WriteLine($"lorrowen: the state dump could not be written to {path} ({e.Message}).");
            return false;
        }
    }

    private int RefuseDataDirectory(string problem) => console.RefuseArguments(
    [
        options.DataDirectory is null
            ? $"the data directory {problem} Choose another one with --data-dir."
            : $"--data-dir: {problem}",
    ]);
}
