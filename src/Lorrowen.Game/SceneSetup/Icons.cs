using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>The pictures of the game's icon set, named as their files are.</summary>
public static class Icons
{
    public const string Back = "back";
    /// <summary>AWAY PROGRESS: the character that goes on while the player sleeps.</summary>
    public const string Away = "none";
    /// <summary>The chronicle's card: the map of the road every generation took.</summary>
    public const string Chronicle = "quest";
    public const string DoubleSpeed = "doublespeed";
    public const string Erase = "erase";
    public const string Help = "question";
    public const string Heal = "heal";
    public const string LevelUp = "levelup";
    public const string Music = "music";
    /// <summary>NOTICES: the desktop told of the game's news while it is out of sight.</summary>
    public const string Notices = "notices";
    public const string Share = "share";
    public const string Soul = "soul";
    public const string Sound = "sound";
    public const string TextSize = "textsize";
    public const string Colours = "colours";

    public static string Of(Enums.Classes characterClass) => characterClass switch
    {
        Enums.Classes.Warrior => "warrior",
        Enums.Classes.WhiteMage => "whitemage",
        Enums.Classes.Archer => "archer",
        Enums.Classes.Bard => "bard",
        Enums.Classes.BlackMage => "blackmage",
        Enums.Classes.Ninja => "ninja",
        Enums.Classes.Barbarian => "barbarian",
        _ => "question",
    };
}
