namespace Lorrowen.State;

// Placeholder until the preference store lands: the session keeps its starting values.
public sealed partial class DataLoader
{
    public void GetSession() { }

    public void WriteSession() { }

    public void SetAudioLevels() { }
}
