namespace Lorrowen.State;

/// <summary>Settings and progress that outlive a character.</summary>
[Serializable]
public sealed class Session
{
    public string Version = "2.0.41";
    public bool DebugMode = true;
    public int MaxMessages = 50;
    public float SoulSpeed = 1.0f;
    public float Speed = 1.0f;
    public int Retries;
    public int SFXVol = 3;
    public int MusVol = 3;
    public int Classes = 1;
    public int MaxPotions = 5;
    public int Souls;
    public bool BeatGame;
    public bool DoubleSpeed;

    /// <summary>The speed of the next generation. Until the generation rules arrive it stays the same.</summary>
    public float GetNewSpeed() => Speed;
}
