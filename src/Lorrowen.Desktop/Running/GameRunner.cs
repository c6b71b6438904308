using Lorrowen.Chronicle;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.StateDump;
using Lorrowen.Desktop.Storage;
using Lorrowen.Desktop.Timing;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Numbers;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// One run of the game: claims the data directory, builds the services and the scene, drives the
/// frames through the host loop in the window or the headless one, and shuts down in order (pending
/// save, state dump, release).
/// </summary>
public sealed class GameRunner(LaunchOptions options, ProgramConsole console, Func<string, string?> environment, CancellationToken stop)
{
    public const string LogFileName = DataDirectoryFiles.LogFileName;
    public const string PreferencesFileName = DataDirectoryFiles.PreferencesFileName;
    private const string PlayWithoutWindow = "Run with --headless to play without a window.";

    // Set once the scene is built: from its first frame on, the host loop answers a stop request.
    private Scene? _scene;
    private volatile bool _playingTimeAway;

    // Set once the game plays, for a failure of the window's display to shut it down.
    private Playing? _playing;

    private sealed record Playing(GameScene Game, JsonPreferenceStore Preferences, string Directory, DataDirectoryGuard Guard);

    // The one writer of the character, the settings and the chronicle, so each file is written in order with the others.
    private readonly BackgroundWriter _writer = new();

    private WindowRequest RequestedWindow => new(options.Width, options.Height, options.Fullscreen);

    public int Run()
    {
        // Until then nothing looks at the request, and a start-up that waits would swallow the signal.
        using var stopDuringStartUp = stop.Register(() =>
        {
            if (_scene is { FrameCount: > 0 } || _playingTimeAway)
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
        if (OutputOverGameFile(directory) is { } overGameFile)
            return console.RefuseArguments([overGameFile]);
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
            // A player who starts the game again wants to see it; scripts still learn that it was running.
            console.Error.WriteLine(!options.Headless && WindowCallPipe.Call(directory)
                ? $"lorrowen: the game is already running on {directory}; its window was brought to the front."
                : $"lorrowen: Another copy of Lorrowen is already using {directory}.");
            return ExitCodes.AlreadyRunning;
        }
        using (claim)
        {
            if (DataDirectoryAccess.CheckWritable(directory) is { } unwritable)
                return RefuseDataDirectory(unwritable);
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
                console.OutStream?.ReportTo(log);
                var guard = new DataDirectoryGuard(claim.FolderChange, log, console.Error);
                try
                {
                    return options.Headless ? RunHeadless(directory, log, guard) : RunInWindow(directory, claim, log, guard);
                }
                // Made unreadable since the check at start-up: the game stops before it has saved anything.
                catch (ReadRefusedException e)
                {
                    var refusal = DataDirectoryAccess.ReadRefusal(directory, e.Path, e.InnerException!);
                    log.Error(refusal);
                    return RefuseDataDirectory(refusal);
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
        var preferences = OpenPreferences(directory, log, guard);
        var game = Play(new HeadlessWindow(console, options), devices, directory, log, guard, preferences);
        var exitCode = ShutDown(game, preferences, directory, guard);
        // A reader that has what it wanted and goes, as head does, ends the run as it would end any Unix tool: quietly.
        if (console.OutStream is not { Failure: { } failure, ReaderGone: false })
            return exitCode;
        console.Error.WriteLine($"lorrowen: standard output could not be written ({failure.Message}), so the run ended.");
        return ExitCodes.Failed;
    }

    private int RunInWindow(string directory, DataDirectoryLock claim, IPlatformLog log, DataDirectoryGuard guard)
    {
        // The window's opening leaves the other cores idle for some 80 ms: the code that reads the save and the
        // chronicle is made ready there, so the scene's start reads them in a fraction of the time.
        _ = Task.Run(() =>
        {
            UserSaveFormat.PrepareReading();
            ChronicleFormat.PrepareReading();
        });
        var preferences = OpenPreferences(directory, log, guard);
        using var window = TryOpenWindow(RememberedWindow.Read(preferences), problem => EndOnDisplayFailure(problem, log));
        if (window is null)
            return ExitCodes.Failed;
        using var calls = WindowCallPipe.Open(claim);
        window.ComeToFrontWhenCalled(calls);
        using var devices = DeviceServices.ForWindow(window, log, console.Error, environment);
        var game = Play(window, devices, directory, log, guard, preferences);
        var screenshotSaved = options.ScreenshotPath is not { } screenshot || TrySaveScreenshot(window, game.Scene, screenshot);
        // A window the command line set is this run's alone; the one remembered stays as it was.
        if (!RequestedWindow.SetsWindow)
            window.Remembered().Write(preferences);
        var exitCode = ShutDown(game, preferences, directory, guard);
        return screenshotSaved ? exitCode : ExitCodes.Failed;
    }

    private JsonPreferenceStore OpenPreferences(string directory, IPlatformLog log, DataDirectoryGuard guard) =>
        new(Path.Combine(directory, PreferencesFileName), log, guard.CheckHeld, _writer);

    private GameScene Play(IHostWindow window, DeviceServices devices, string directory, IPlatformLog log, DataDirectoryGuard guard,
        JsonPreferenceStore preferences)
    {
        var game = GameScene.Build(BuildServices(directory, window, devices, log, preferences, guard));
        // A stray U in the window would replace the player's character without a question.
        game.Keys.DebugKeys = options.Headless || options.DebugKeys;
        _scene = game.Scene;
        _playing = new Playing(game, preferences, directory, guard);
        window.Attach(game);
        if (!options.Headless)
            ShownMessagesLog.Attach(game, log);
        new HostLoop(window, devices.Audio, options.Frames, stop).Run(game.Scene, _ => PlayTimeAway(game, window, devices));
        return game;
    }

    private void PlayTimeAway(GameScene game, IHostWindow window, DeviceServices devices)
    {
        if (game.Away.BeginAtStart(options.Away, clockScripted: options.SecondsPerFrame is not null) is not { } play)
            return;
        // Headless, the progress goes to a terminal that watches, never into a file that collects the narration.
        var progressLine = options.Headless && console.ErrorIsTerminal ? console.Error : null;
        // From here a stop request ends the play and the run with what was played saved.
        _playingTimeAway = true;
        new AwayPlayer(window, devices.Audio, progressLine, stop).Play(game.Scene, play);
    }

    private GameWindow? TryOpenWindow(RememberedWindow? remembered, Action<string> endOnDisplayFailure)
    {
        try
        {
            return GameWindow.Open(RequestedWindow, remembered, paced: options.SecondsPerFrame is null, endOnDisplayFailure);
        }
        catch (InvalidOperationException e)
        {
            console.Error.WriteLine($"lorrowen: {e.Message} {PlayWithoutWindow}");
            return null;
        }
    }

    /// <summary>
    /// Ends a run whose window's display failed, from inside the window call that met the failure: the window
    /// can neither draw again nor close, and returning would leave the process to the X library's own ending
    /// or to a crash. The game is shut down as far as it goes without the window (pending save, state dump),
    /// the log says why, and the process ends here with 1.
    /// </summary>
    private void EndOnDisplayFailure(string problem, IPlatformLog log)
    {
        try
        {
            if (_playing is not { } playing)
            {
                log.Error($"The window could not be opened: {problem}.");
                console.Error.WriteLine($"lorrowen: The window could not be opened: {problem}. {PlayWithoutWindow}");
                return;
            }
            var saved = ShutDown(playing.Game, playing.Preferences, playing.Directory, playing.Guard) == ExitCodes.Success;
            log.Error($"The window's display failed: {problem}. " + (saved ? "The game was saved before Lorrowen stopped." : "Lorrowen stopped."));
            console.Error.WriteLine($"lorrowen: the window's display failed: {problem}.");
        }
        catch (Exception e)
        {
            log.Error("Lorrowen stopped on an unexpected error after its window's display failed: " + e);
        }
        finally
        {
            console.Error.Flush();
            Environment.Exit(ExitCodes.Failed);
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
        IFrameClock clock = options.SecondsPerFrame is { } seconds ? new FixedStepClock(seconds) : new RealTimeClock();
        return new PlatformServices
        {
            Clock = clock,
            // Even when every frame is told it lasts --dt seconds: the files keep to the player's time.
            WallClock = new StopwatchWallClock(),
            Random = new SeededRandomSource(seed),
            Keyboard = window.Keyboard,
            Mouse = window.Mouse,
            Gamepad = devices.Gamepad,
            Screen = window.Screen,
            LabelMeasure = window.LabelMeasure,
            TextSize = window.TextSize,
            Log = log,
            Preferences = preferences,
            DataDirectory = new DataDirectory(directory, RegularFile.OpenForReading, guard.CheckHeld),
            Mixer = devices.Audio.Mixer,
            MainMusic = devices.Audio.MainMusic,
            OtherMusic = devices.Audio.OtherMusic,
            SoundEffects = devices.Audio.SoundEffects,
            Switches = devices.Switches,
            BannerAds = devices.BannerAds,
            Notices = devices.Notices,
            Writer = _writer,
            Calendar = clock is FixedStepClock frames ? new ScriptedCalendar(frames) : TimeProvider.System,
        };
    }

    // The state dump is written even when the game could not be saved: it may be all that is left of the session.
    private int ShutDown(GameScene game, JsonPreferenceStore preferences, string directory, DataDirectoryGuard guard)
    {
        game.Chronicle.Flush();
        game.DataLoader.SaveDurably();
        var log = guard.IsLost ? "this run's log went with the folder" : Path.Combine(directory, LogFileName) + " tells more";
        var saved = ReportUnsaved(game.DataLoader.IsSavePending, "the game", game.DataLoader.Path, game.DataLoader.SaveFailure, log)
            & ReportUnsaved(preferences.HasUnwrittenChanges, "the settings", preferences.FilePath, preferences.FlushFailure, log)
            & ReportUnwritten(game.Chronicle, log);
        var dumped = options.DumpStatePath is not { } dumpPath || TryDumpState(game, dumpPath);
        return saved && dumped ? ExitCodes.Success : ExitCodes.Failed;
    }

    /// <returns>Whether nothing is lost.</returns>
    /// <param name="failure">Told here as well as in the log: on a full disk the log may have lost it.</param>
    /// <param name="log">Where to learn more.</param>
    private bool ReportUnsaved(bool unsaved, string what, string path, string? failure, string log)
    {
        if (unsaved)
            console.Error.WriteLine($"lorrowen: {what} could not be saved to {path} ({failure ?? "no reason was given"}), so what changed since its last good save is lost; {log}.");
        return !unsaved;
    }

    /// <returns>Whether the chronicle holds every character.</returns>
    private bool ReportUnwritten(ChronicleBook chronicle, string log)
    {
        var unwritten = chronicle.Unwritten();
        if (unwritten.Count == 0)
            return true;
        console.Error.WriteLine($"lorrowen: the chronicle could not be saved to {chronicle.Path} ({chronicle.WriteFailure}), so it lacks "
            + UnwrittenCharacters(unwritten) + $"; {log}.");
        return false;
    }

    // "the characters Ada (generation 3) and Bo (generation 4), who ended, and the latest of Cy (generation 4), who played last".
    private static string UnwrittenCharacters(IReadOnlyList<ChronicleEntry> unwritten)
    {
        static string Named(ChronicleEntry entry) => NarrationText.Escaped(entry.Name) + " (generation " + entry.Generation.ToText() + ")";
        var ended = unwritten.Where(entry => !entry.IsLive).Select(Named).ToList();
        var endedText = ended.Count switch
        {
            0 => null,
            1 => "the character " + ended[0] + ", who ended",
            _ => "the characters " + string.Join(", ", ended[..^1]) + " and " + ended[^1] + ", who ended",
        };
        var liveText = unwritten.FirstOrDefault(entry => entry.IsLive) is { } live ? "the latest of " + Named(live) + ", who played last" : null;
        return endedText is null ? liveText! : liveText is null ? endedText : endedText + ", and " + liveText;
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

    /// <summary>Why a file named on the command line may not be written: it is one of the game's own.</summary>
    private string? OutputOverGameFile(string directory)
    {
        foreach (var (option, path) in new[] { ("--dump-state", options.DumpStatePath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path is not null && DataDirectoryFiles.WrittenThrough(directory, path) is { } gameFile)
                return $"{option}: '{path}' " + (gameFile == path ? "" : $"leads to {gameFile}, which ")
                    + $"is one of the game's own files in its data directory {directory}; choose another file.";
        }
        return null;
    }

    private int RefuseDataDirectory(string problem) => console.RefuseArguments(
    [
        options.DataDirectory is null
            ? $"the data directory {problem} Choose another one with --data-dir."
            : $"--data-dir: {problem}",
    ]);
}
