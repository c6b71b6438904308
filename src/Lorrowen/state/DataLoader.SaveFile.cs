namespace Lorrowen.State;

// Placeholder until the save file lands: nothing is read or written yet.
public sealed partial class DataLoader
{
    public void Init() => InitComplete = true;

    public void TrySave() => _dirtyLocalFile = false;
}
