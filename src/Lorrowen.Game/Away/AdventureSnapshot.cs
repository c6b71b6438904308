using Lorrowen.State;

namespace Lorrowen.Away;

/// <summary>The numbers a report of time away compares, as they stood at one moment.</summary>
public sealed record AdventureSnapshot(User Character, int Level, int XP, int Gold, int Fights, int Deaths, int Quests, int Souls,
    AdventureTally Tally)
{
    public static AdventureSnapshot Take(DataLoader loader)
    {
        var stats = loader.UData.Stats;
        return new AdventureSnapshot(loader.UData, stats.Level, stats.XP, stats.Gold, stats.Fights, stats.Deaths, stats.Quests,
            loader.SData.Souls, loader.Tally.Copy());
    }
}
