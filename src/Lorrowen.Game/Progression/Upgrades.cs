using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Progression;

/// <summary>The prices and limits of the upgrades that Souls buy, and whether an offer still holds.</summary>
public static class Upgrades
{
    public const int PotionPrice = 5;
    public const int PotionStep = 5;
    public const int PotionLimitCap = 30;
    public const int ClassCount = 7;
    private const int SoulsPerClassNumber = 5;
    private const int SpeedCapPerClass = 10;

    /// <summary>Class number n (1 to 7) costs 5 × n Souls.</summary>
    public static int ClassPrice(int classNumber) => SoulsPerClassNumber * classNumber;

    /// <summary>
    /// The cap on the speed: 10 for every unlocked class, a hand-edited count above the seven classes too. A
    /// count below 1 counts as 1, since a cap of 0 or less would stop the adventure or run it backwards; a
    /// product past the largest integer stays there.
    /// </summary>
    public static int MaxSpeed(int classes) => Saturating.Times(Math.Max(classes, 1), SpeedCapPerClass);

    /// <summary>The class whose number is n: 1 is the Warrior, 2 the White Mage, and so on.</summary>
    public static Enums.Classes ClassOfNumber(int classNumber) => (Enums.Classes)(classNumber - 1);

    /// <summary>The purpose of the offer of class number n: Class3 to Class7 for 3 to 7, Class2 for any other.</summary>
    public static Enums.DialogPurpose ClassPurpose(int classNumber) => classNumber is >= 3 and <= ClassCount
        ? Enums.DialogPurpose.Class1 + (classNumber - 1)
        : Enums.DialogPurpose.Class2;

    /// <summary>The class number an offer stands for: 3 to 7 for Class3 to Class7, 2 for any other purpose.</summary>
    public static int ClassNumberOf(Enums.DialogPurpose purpose) => purpose is >= Enums.DialogPurpose.Class3 and <= Enums.DialogPurpose.Class7
        ? purpose - Enums.DialogPurpose.Class1 + 1
        : 2;

    /// <summary>Whether the class is the next one to unlock, which is the only one ever offered.</summary>
    public static bool IsNextClass(Session session, int classNumber) => classNumber == Saturating.Sum(session.Classes, 1) && session.Classes < ClassCount;

    public static bool PotionLimitCanRise(Session session) => session.MaxPotions < PotionLimitCap;

    /// <summary>Tells the player how many more Souls an upgrade needs.</summary>
    public static void ShowSoulsNeeded(int price, int souls) =>
        Events.InvokeShowNotice("You need to collect " + Saturating.Difference(price, souls).ToText() + " more souls to unlock this upgrade.");
}
