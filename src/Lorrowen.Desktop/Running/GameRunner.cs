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
/// frames through the host loop in the window or the headless one, and shuts down in order (pending
/// save, state dump, release).
/// </summary>
public sealed class GameRunner(LaunchOptions options, ProgramConsole console, Func<string, string?> environment, CancellationToken stop)
{
    public const string LogFileName = "lorrowen.log";
    public const string PreferencesFileName = "preferences.json";

    // Set once the scene is built: from its first frame on, the host loop answers a stop request.
    private Scene? _scene;

    public int Run()
    {
        // Until then nothing looks at the request, and a start-up that waits would swallow the signal.
        using var stopDuringStartUp = stop.Register(() =>
        {
            if (_scene is { FrameCount: > 0 })
                return;
            console.Error.WriteLine("lorrowen: stopped during start-up.");
            console.Error.Flush();
            Environment.Exit(ExitCodes.Failed);
        });
        return ClaimAndRun();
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
            var logPath = Path.Combine(directory, LogFileName);
            try
            {
                log = new FileLog(logPath, folderChange: claim.FolderChange);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The log is the first file the game makes, so where there is none yet it is the folder that refuses.
                return RefuseDataDirectory(Path.Exists(logPath)
                    ? $"'{directory}' holds a log file {LogFileName} that cannot be written ({e.Message})."
                    : $"'{directory}' cannot be written: no file can be made in it.");
            }
            using (log)
            {
                var guard = new DataDirectoryGuard(claim.FolderChange, log, console.Error);
                try
                {
                    return options.Headless ? RunHeadless(directory, log, guard) : RunInWindow(directory, log, guard);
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

    private int RunHeadless(string directory, IPlatformLog log, DataDirectoryGuard guard)
    {
        using var devices = DeviceServices.Headless();
        var (game, preferences) = Play(new HeadlessWindow(console, options), devices, directory, log, guard);
        var exitCode = ShutDown(game, preferences, directory, guard);
        // A reader that has what it wanted and goes, as head does, ends the run as it would end any Unix tool: quietly.
        if (console.OutStream is not { Failure: { } failure, ReaderGone: false })
            return exitCode;
        console.Error.WriteLine($"lorrowen: standard output could not be written ({failure.Message}), so the run ended.");
        return ExitCodes.Failed;
    }

    private int RunInWindow(string directory, IPlatformLog log, DataDirectoryGuard guard)
    {
        using var window = TryOpenWindow();
        if (window is null)
            return ExitCodes.Failed;
        using var devices = DeviceServices.ForWindow(window, log, environment);
        var (game, preferences) = Play(window, devices, directory, log, guard);
        var screenshotSaved = options.ScreenshotPath is not { } screenshot || TrySaveScreenshot(window, game.Scene, screenshot);
        var exitCode = ShutDown(game, preferences, directory, guard);
        return screenshotSaved ? exitCode : ExitCodes.Failed;
    }

    private (GameScene Game, JsonPreferenceStore Preferences) Play(IHostWindow window, DeviceServices devices, string directory,
        IPlatformLog log, DataDirectoryGuard guard)
    {
        var preferences = new JsonPreferenceStore(Path.Combine(directory, PreferencesFileName), log, guard.CheckHeld);
        var game = GameScene.Build(BuildServices(directory, window, devices, log, preferences, guard));
        _scene = game.Scene;
        window.Attach(game);
        new HostLoop(window, devices.Audio, options.Frames, stop).Run(game.Scene);
        return (game, preferences);
    }

    private GameWindow? TryOpenWindow()
    {
        try
        {
            return GameWindow.Open(options.Width, options.Height, options.Fullscreen, paced: options.SecondsPerFrame is null);
        }
        catch (InvalidOperationException e)
        {
            console.Error.WriteLine($"lorrowen: {e.Message} Run with --headless to play without a window.");
            return null;
        }
    }

    private bool TrySaveScreenshot(GameWindow window, Scene scene, string path)
    {
        try
        {
            window.SaveScreenshot(scene, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Error.WriteLine("lorrowen: " + e.Message);
            return false;
        }
    }

    private PlatformServices BuildServices(string directory, IHostWindow window, DeviceServices devices, IPlatformLog log,
        JsonPreferenceStore preferences, DataDirectoryGuard guard)
    {
        var seed = options.Seed ?? Random.Shared.Next();
        log.Info($"Lorrowen started with random seed {seed}.");
        return new PlatformServices
        {
            Clock = options.SecondsPerFrame is { } seconds ? new FixedStepClock(seconds) : new RealTimeClock(),
            Random = new SeededRandomSource(seed),
            Keyboard = window.Keyboard,
            Mouse = window.Mouse,
            Screen = window.Screen,
            Log = log,
            Preferences = preferences,
            DataDirectory = new DataDirectory(directory, RegularFile.OpenForReading, guard.CheckHeld),
            Mixer = devices.Audio.Mixer,
            MainMusic = devices.Audio.MainMusic,
            OtherMusic = devices.Audio.OtherMusic,
            SoundEffects = devices.Audio.SoundEffects,
            Switches = devices.Switches,
            BannerAds = devices.BannerAds,
        };
    }

    // The state dump is written even when the game could not be saved: it may be all that is left of the session.
    private int ShutDown(GameScene game, JsonPreferenceStore preferences, string directory, DataDirectoryGuard guard)
    {
        game.DataLoader.SaveDurably();
        preferences.Flush();
        var log = guard.IsLost ? "this run's log went with the folder" : Path.Combine(directory, LogFileName) + " tells more";
        var saved = ReportUnsaved(game.DataLoader.IsSavePending, "the game", game.DataLoader.Path, game.DataLoader.SaveFailure, log)
            & ReportUnsaved(preferences.HasUnwrittenChanges, "the settings", preferences.FilePath, preferences.FlushFailure, log);
        var dumped = options.DumpStatePath is not { } dumpPath || TryDumpState(game, dumpPath);
        return saved && dumped ? ExitCodes.Success : ExitCodes.Failed;
    }

    /// <returns>Whether nothing is lost.</returns>
    /// <param name="failure">Told here as well as in the log: on a full disk the log may have lost it.</param>
    /// <param name="log">Where to learn more.</param>
    private bool ReportUnsaved(bool unsaved, string what, string path, string? failure, string log)
    {
        if (unsaved)
            console.Error.WriteLine($"lorrowen: {what} could not be saved to {path} ({failure ?? "no reason was given"}), so what changed in this session is lost; {log}.");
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
