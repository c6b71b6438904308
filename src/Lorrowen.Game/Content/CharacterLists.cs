using Lorrowen.State;

namespace Lorrowen.Content;

/// <summary>One sentence about each character class, for the class-unlock dialogs.</summary>
public static class CharacterLists
{
    // Alphabetical by class name, not in the order of the class numbers.
    private static readonly (Enums.Classes Class, string Description)[] Descriptions =
    {
        (Enums.Classes.Archer, "Archers have increased critical damage."),
        (Enums.Classes.Barbarian, "Barbarians do extra damage."),
        (Enums.Classes.Bard, "Bards can sing songs to heal and do extra damage."),
        (Enums.Classes.BlackMage, "Black Mages can do strong damage using spells."),
        (Enums.Classes.Ninja, "Thieves can steal from enemies."),
        (Enums.Classes.Warrior, "Warriors are a balanced attack unit."),
        (Enums.Classes.WhiteMage, "White Mages can use magic to heal and attack."),
    };

    /// <summary>A new list of new records each time: the caller owns what it gets.</summary>
    public static List<CharacterDescript> GetCharDescriptions()
    {
        var list = new List<CharacterDescript>(Descriptions.Length);
        foreach (var (cls, description) in Descriptions)
            list.Add(new CharacterDescript { Class = cls, Description = description });
        return list;
    }
}
