namespace Lorrowen.Engine.Services;

/// <summary>Everything the game asks of the platform, one service each.</summary>
public sealed class PlatformServices
{
    public required IFrameClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required IKeyboard Keyboard { get; init; }
    public required IPlatformLog Log { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required IDataDirectory DataDirectory { get; init; }
    public required IAudioMixer Mixer { get; init; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Headless services: a fixed-step clock, a seeded source, a scripted keyboard and nothing audible.</summary>
    public static PlatformServices Headless(string dataDirectory, float secondsPerFrame = 1f / 60f, int seed = 0,
        IPlatformLog? log = null, IPreferenceStore? preferences = null, IKeyboard? keyboard = null,
        IRandomSource? random = null) => new()
    {
        Clock = new FixedStepClock(secondsPerFrame),
        Random = random ?? new SeededRandomSource(seed),
        Keyboard = keyboard ?? new ScriptedKeyboard(),
        Log = log ?? new CapturingLog(),
        Preferences = preferences ?? new MemoryPreferenceStore(),
        DataDirectory = new DataDirectory(dataDirectory),
        Mixer = new SilentMixer(),
    };
}
