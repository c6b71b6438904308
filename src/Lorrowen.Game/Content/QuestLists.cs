/*
 * Picks a quest's place name at random from a fixed list, keeping no state between calls.
 */
using Lorrowen.Engine.Services;

namespace Lorrowen.Content;

/// <summary>The places a character goes questing in.</summary>
public static class QuestLists
{
    /// <summary>
    /// Only the text of an entry leaves this class, never its position, so names can be added,
    /// removed or reordered without touching the draw, as long as one remains.
    /// </summary>
    private static readonly string[] Quests =
    {
        "Blasphemous Shrine of Storms", "Canyon of Celestial War", "Cenotaph of the Abyss",
        "Crypt of Unholy Writings", "Decrepid Tunnel of Demonic Souls", "Fort of Ensorceled Enchantments",
        "Ghastly Canyon", "Ghastly Gorge of Ice", "Grand Cliffs of Profane Danger",
        "Grand Woods of Words", "Grotto of Silence", "Hellish Canyon of Unknowable Secrets",
        "Hellish Maze of Misery", "Infernal Battlefield of Illusion", "Island of Madness",
        "Living Marsh of Bloody Dreams", "Manse of the Damned", "Ossuary of Mirages",
        "Ossuary of the Prophet", "Pavillion of Magic Danger", "Titanic Woodland of Unholy Storms",
        "Tower of Flesh", "Tunnels of Flesh", "Underwater Catacomb",
        "Warped Forest", "Astral Durance of Mysterious Pain", "Catacombs of the Dark Knight",
        "Chaotic Gauntlet of Air", "Citadel of Illusions", "Domicile of Terror",
        "Enchanted Moor of Secret Ghosts", "Ensorceled Valley of Thunder", "Ever-changing Sanctum of Destruction",
        "Floating Monolith of Earth", "Floating Tunnels of the Dark Knight", "Flying Abyss",
        "Gauntlet of Danger", "Grave of Animated Enchantment", "Insane Cairn of Heavenly Panic",
        "Iron Valley", "Islands of Mirages", "Marsh of the Unthinkable",
        "Maze of Ancestral Lies", "Maze of Hell", "Metal Moor of Enchantment",
        "Mountain of Storms", "Terrible Sepulcher", "Twisted Sanctuary",
        "Unholy Cairn of Animated War", "Woodlands of Bone",
    };

    /// <summary>
    /// The upper bound is exclusive, so the 50 names are drawn with 0 to 49, and taking the bound
    /// from the array's length keeps it right when the list changes. Earlier draws are not
    /// remembered: the same place can come up twice in a row.
    /// </summary>
    public static string GetRandomQuest() => Quests[SharedRandom.Range(0, Quests.Length)];
}
