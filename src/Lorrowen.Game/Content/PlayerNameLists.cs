using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Content;

/// <summary>
/// First names for new characters, one list for each gender. Three names near the end of the lists
/// ("Yve", "Yysara", "Zecele") stand in both, so either gender can bear them.
/// </summary>
public static class PlayerNameLists
{
    private static readonly string[] FemaleNames =
    {
        "Ada", "Ahanna", "Akia", "Amarisa", "Andonna",
        "Archane", "Arryn", "Ayne", "Bethe", "Bridonna",
        "Celestine", "Chani", "Corda", "Dylena", "Efari",
        "Enoona", "Frida", "Gronalyn", "Hildandi", "Ilene",
        "Justalyne", "Kilia", "Lelani", "Linyah", "Lyna",
        "Midiga", "Narisa", "Nymira", "Onathe", "Pela",
        "Philadona", "Pythe", "Quasee", "Ryiah", "Senira",
        "Serane", "Sidathe", "Synestra", "Tajule", "Tolida",
        "Tressa", "Tybressa", "Urda", "Ussesa", "Voladea",
        "Wellisa", "Yve", "Yysara", "Zecele", "Zephere",
        "Zilka",
    };

    private static readonly string[] MaleNames =
    {
        "Ackmard", "Albright", "Asdern", "Baduk", "Besurlde",
        "Bredin", "Calden", "Cether", "Cos", "Dalburn",
        "Defearon", "Drakoe", "Dusaro", "Enbane", "Etdar",
        "Fildon", "Gauthus", "Gothar", "Hasten", "Ieli",
        "Ithric", "Jibar", "Kibidon", "Laderic", "Lin",
        "Markard", "Mesah", "Mitar", "Nidale", "Occelot",
        "Papur", "Pictal", "Quiad", "Rhithik", "Rulrindale",
        "Sasic", "Seth", "Sithik", "Temil", "Tilner",
        "Tusdar", "Veldahar", "Volux", "Witfar", "Xuio",
        "Zessfar", "Yve", "Yysara", "Zecele", "Zile",
        "Zoru",
    };

    /// <summary>Male on 0 to 50 of a draw from 0 to 99, so male is a little more likely than female.</summary>
    public static Enums.Genders GetRandomGender() =>
        SharedRandom.Range(0, 100) <= 50 ? Enums.Genders.Male : Enums.Genders.Female;

    public static string GetRandomMaleName() => MaleNames[SharedRandom.Range(0, MaleNames.Length)];

    public static string GetRandomFemaleName() => FemaleNames[SharedRandom.Range(0, FemaleNames.Length)];
}
