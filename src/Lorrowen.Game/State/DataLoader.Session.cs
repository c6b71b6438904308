using Lorrowen.Engine.Services;
using Lorrowen.Numbers;

namespace Lorrowen.State;

/// <summary>The session settings in the preference store, and the volume steps as mixer levels.</summary>
public sealed partial class DataLoader
{
    private const string TrueText = "True";
    private const string FalseText = "False";

    /// <summary>Switches the background music on and reads every stored setting into <see cref="SData"/>.</summary>
    public void GetSession()
    {
        BackgroundMusic?.Show();
        var store = Services.Preferences;
        var session = SData;
        ReadInt(store, "retries", ref session.Retries);
        ReadFloat(store, "speed", ref session.Speed);
        ReadFloat(store, "soulspeed", ref session.SoulSpeed);
        ReadInt(store, "sfx", ref session.SFXVol);
        ReadInt(store, "music", ref session.MusVol);
        ReadInt(store, "classes", ref session.Classes);
        ReadFlag(store, "doublespeed", ref session.DoubleSpeed);
        ReadInt(store, "potions", ref session.MaxPotions);
        ReadInt(store, "souls", ref session.Souls);
        ReadFlag(store, "beatgame", ref session.BeatGame);
        WarnOfUnusableValues(session);
    }

    /// <summary>
    /// Stores all ten settings, whichever of them changed, and flushes the store; during a change of
    /// generation the flush waits for its end, where the settings are stored with the new character.
    /// </summary>
    public void WriteSession()
    {
        var store = Services.Preferences;
        StoreSession(store);
        if (!IsChangingGeneration)
            store.Flush();
    }

    private void StoreSession(IPreferenceStore store)
    {
        var session = SData;
        store.SetInt("retries", session.Retries);
        store.SetFloat("speed", session.Speed);
        store.SetFloat("soulspeed", session.SoulSpeed);
        store.SetInt("sfx", session.SFXVol);
        store.SetInt("music", session.MusVol);
        store.SetInt("classes", session.Classes);
        store.SetInt("potions", session.MaxPotions);
        store.SetInt("souls", session.Souls);
        store.SetString("beatgame", session.BeatGame ? TrueText : FalseText);
        store.SetString("doublespeed", session.DoubleSpeed ? TrueText : FalseText);
    }

    /// <summary>Puts a new session with its starting values in place, as a start with an empty store reads it, and applies its volumes.</summary>
    public void ForgetSession()
    {
        SData = new Session();
        SetAudioLevels();
    }

    /// <summary>Turns the two volume steps into mixer levels; any step but 0, 1 and 2 is the loudest.</summary>
    public void SetAudioLevels()
    {
        Mixer?.SetFloat("SFX", SoundEffectDecibels(SData.SFXVol));
        Mixer?.SetFloat("Music", MusicDecibels(SData.MusVol));
    }

    private static float SoundEffectDecibels(int step) => step switch
    {
        0 => -80f,
        1 => -20f,
        2 => -10f,
        _ => 0f,
    };

    // The music stays below the sound effects at every audible step.
    private static float MusicDecibels(int step) => step switch
    {
        0 => -80f,
        1 => -40f,
        2 => -20f,
        _ => -10f,
    };

    private static void ReadInt(IPreferenceStore store, string key, ref int field)
    {
        if (store.HasKey(key))
            field = store.GetInt(key);
    }

    private static void ReadFloat(IPreferenceStore store, string key, ref float field)
    {
        if (store.HasKey(key))
            field = store.GetFloat(key);
    }

    // Only "True" and "False" are ever stored; any other text leaves the flag as it was.
    private void ReadFlag(IPreferenceStore store, string key, ref bool field)
    {
        if (!store.HasKey(key))
            return;
        var text = store.GetString(key);
        if (text == TrueText)
            field = true;
        else if (text == FalseText)
            field = false;
        else
            Log.Warning("Stored '" + key + "' is '" + text + "', neither True nor False; it stays " + (field ? TrueText : FalseText) + ".");
    }

    // The stored numbers are taken as they are; the game copes with them where it uses them, and the log
    // tells why a character behaves oddly.
    private void WarnOfUnusableValues(Session session)
    {
        if (session.Classes < 1)
            Log.Warning("Stored 'classes' is " + session.Classes.ToText() + ", below 1; it counts as 1.");
        else if (session.Classes > ClassLimits.ClassCount)
            Log.Warning("Stored 'classes' is " + session.Classes.ToText() + ", more than the " + ClassLimits.ClassCount.ToText()
                + " classes there are; new characters are drawn from those, and the speed cap is "
                + ClassLimits.MaxSpeed(session.Classes).ToText() + "x.");
        WarnUnlessUsableSpeed("speed", session.Speed);
        WarnUnlessUsableSpeed("soulspeed", session.SoulSpeed);
    }

    private void WarnUnlessUsableSpeed(string key, float speed)
    {
        if (!float.IsFinite(speed) || speed <= 0f)
            Log.Warning("Stored '" + key + "' is " + speed.ToText() + ", not a finite positive number.");
    }
}
