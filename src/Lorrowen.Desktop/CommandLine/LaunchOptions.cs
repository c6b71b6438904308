
namespace Lorrowen.Desktop.CommandLine;

/// <summary>What the command line asked for, checked and ready to run.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The folder given with --data-dir, or null for the default one.</summary>
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public float? SecondsPerFrame { get; init; }
    public int? Seed { get; init; }
    public IReadOnlyList<KeyPress> Presses { get; init; } = [];
    /// <summary>How a headless run answers a dialog with two buttons; null leaves it up.</summary>
    public DialogAnswer? Answer { get; init; }
    public NarrationFormat Narration { get; init; } = NarrationFormat.Auto;
    public string? DumpStatePath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The window's size given with --width and --height, or null for the remembered or the default one.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The time away given with --away, played at start whatever the stored moment; null to measure it.</summary>
    public TimeSpan? Away { get; init; }
    /// <summary>Set by --chronicle: print the chronicle in this format instead of playing.</summary>
    public ChronicleOutput? Chronicle { get; init; }

    /// <summary>Whether the window answers the debugging keys; a headless run always does, through --press.</summary>
    public bool DebugKeys { get; init; }
}
