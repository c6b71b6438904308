using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen;

/// <summary>
/// The game's statics: the single loader, the event bus and the shared random source. Whoever builds one
/// game scene after another in the same process (a test, an in-process run, a benchmark) resets them
/// here first, so one scene cannot reach into the next.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Events.ClearAllSubscribers();
        DataLoader.ResetInstance();
        Progression.GameManager.ResetInstance();
        SharedRandom.Use(new SeededRandomSource(0));
    }
}
