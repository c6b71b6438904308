namespace Lorrowen.Engine.Services;

/// <summary>Everything the game asks of the platform, one service each.</summary>
public sealed class PlatformServices
{
    /// <summary>The size the headless screen has unless told otherwise: the size the layout is designed at.</summary>
    public const float HeadlessScreenWidth = 1280f, HeadlessScreenHeight = 720f;

    public required IFrameClock Clock { get; init; }
    /// <summary>Real time, for what keeps to the player's seconds whatever a frame is told it lasts.</summary>
    public required IWallClock WallClock { get; init; }
    public required IRandomSource Random { get; init; }
    public required IKeyboard Keyboard { get; init; }
    public required IPlatformLog Log { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required IDataDirectory DataDirectory { get; init; }
    public required IAudioMixer Mixer { get; init; }
    public IMouse Mouse { get; init; } = new ScriptedMouse();
    public IGamepad Gamepad { get; init; } = new ScriptedGamepad();
    public IScreen Screen { get; init; } = new FixedScreen(HeadlessScreenWidth, HeadlessScreenHeight);
    public ITextSize TextSize { get; init; } = new FixedTextSize();
    public ILabelMeasure LabelMeasure { get; init; } = new EstimatedLabelMeasure();
    public IMusicPlayer MainMusic { get; init; } = new SilentMusicPlayer();
    public IMusicPlayer OtherMusic { get; init; } = new SilentMusicPlayer();
    public ISoundEffects SoundEffects { get; init; } = new SilentSoundEffects();
    public IDeviceSwitches Switches { get; init; } = new RememberedSwitches();
    public IBannerAds BannerAds { get; init; } = new HeadlessBannerAds();
    public IDesktopNotices Notices { get; init; } = new RecordedNotices();
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>Writes the character, the settings and the chronicle off the main thread, in the order they are handed over.</summary>
    public BackgroundWriter Writer { get; init; } = new();

    /// <summary>
    /// The calendar: when the game was last played and how long it was closed. Headless it stands still at
    /// <see cref="StillCalendar.Moment"/> unless a test or a script moves it.
    /// </summary>
    public TimeProvider Calendar { get; init; } = new StillCalendar();

    /// <summary>
    /// Headless services: a fixed-step clock, which is the wall clock too unless one is given, a seeded
    /// source, a scripted keyboard, mouse and gamepad, a screen of the design size, text measured by estimate,
    /// nothing audible and notices only recorded.
    /// </summary>
    public static PlatformServices Headless(string dataDirectory, float secondsPerFrame = 1f / 60f, int seed = 0,
        IPlatformLog? log = null, IPreferenceStore? preferences = null, IKeyboard? keyboard = null,
        IRandomSource? random = null, IMouse? mouse = null, IScreen? screen = null, IBannerAds? bannerAds = null,
        ILabelMeasure? labelMeasure = null, IWallClock? wallClock = null, ITextSize? textSize = null, IGamepad? gamepad = null)
    {
        var clock = new FixedStepClock(secondsPerFrame);
        return new()
        {
            Clock = clock,
            WallClock = wallClock ?? clock,
            Random = random ?? new SeededRandomSource(seed),
            Keyboard = keyboard ?? new ScriptedKeyboard(),
            Log = log ?? new CapturingLog(),
            Preferences = preferences ?? new MemoryPreferenceStore(),
            DataDirectory = new DataDirectory(dataDirectory),
            Mixer = new SilentMixer(),
            Mouse = mouse ?? new ScriptedMouse(),
            Gamepad = gamepad ?? new ScriptedGamepad(secondsPerFrame),
            Screen = screen ?? new FixedScreen(HeadlessScreenWidth, HeadlessScreenHeight),
            BannerAds = bannerAds ?? new HeadlessBannerAds(),
            LabelMeasure = labelMeasure ?? new EstimatedLabelMeasure(),
            TextSize = textSize ?? new FixedTextSize(),
        };
    }
}
