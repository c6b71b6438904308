namespace Lorrowen.Desktop.CommandLine;

/// <summary>How a headless run prints the rich text of its lines, each on one line with its control characters escaped.</summary>
public enum NarrationFormat
{
    /// <summary>Ansi on a terminal, Rich otherwise.</summary>
    Auto,
    /// <summary>Bold and colour as terminal escapes.</summary>
    Ansi,
    /// <summary>The text without any tags.</summary>
    Plain,
    /// <summary>The rich text as the game delivered it.</summary>
    Rich,
}
