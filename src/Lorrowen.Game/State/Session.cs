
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

    /// <summary>
    /// The speed a new generation would have now: each level of the current character above the first
    /// adds 5 % of this generation's speed, up to 10 for every unlocked class.
    /// </summary>
    public float GetNewSpeed()
    {
        var level = DataLoader.Inst.UData?.Stats?.Level ?? 1;
        if (level < 1)
            level = 1;
        var factor = (((float)level - 1.0f) / 20.0f) + 1.0f;
        var speed = Speed * factor;
        var cap = (float)ClassLimits.MaxSpeed(Classes);
        return speed > cap ? cap : speed;
    }
}
