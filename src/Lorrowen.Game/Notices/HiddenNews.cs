using Lorrowen.Numbers;

namespace Lorrowen.Notices;

/// <summary>What happened since the last notice that a hidden player would want to hear, told in one line.</summary>
public sealed class HiddenNews
{
    public const string Title = "Lorrowen";

    public int SoulsFound { get; private set; }

    /// <summary>The highest hundredth level reached, if any was.</summary>
    public int? LevelReached { get; private set; }

    public bool GameBeaten { get; private set; }

    public bool IsEmpty => SoulsFound == 0 && LevelReached is null && !GameBeaten;

    public void FoundSouls(int count) => SoulsFound += count;

    public void ReachedLevel(int level) => LevelReached = Math.Max(level, LevelReached ?? level);

    public void BeatGame() => GameBeaten = true;

    public void Clear()
    {
        SoulsFound = 0;
        LevelReached = null;
        GameBeaten = false;
    }

    /// <summary>"2 Souls found; level 300 reached": the news in the order a player cares for them.</summary>
    public string Text()
    {
        var parts = new List<string>();
        if (GameBeaten)
            parts.Add("the game beaten, EVERYTHING mastered");
        if (SoulsFound > 0)
            parts.Add(SoulsFound == 1 ? "a Soul found" : SoulsFound.ToText() + " Souls found");
        if (LevelReached is { } level)
            parts.Add("level " + level.ToText() + " reached");
        var line = string.Join("; ", parts);
        return line.Length == 0 ? line : char.ToUpperInvariant(line[0]) + line[1..];
    }
}
