using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Progression;

/// <summary>The prices and limits of the upgrades that Souls buy, and whether an offer still holds.</summary>
public static class Upgrades
{
    public const int PotionPrice = 5;
    public const int PotionStep = 5;
    public const int PotionLimitCap = 30;
    private const int SoulsPerClassNumber = 5;

    /// <summary>Class number n (1 to 7) costs 5 × n Souls.</summary>
    public static int ClassPrice(int classNumber) => SoulsPerClassNumber * classNumber;

    /// <summary>The class whose number is n: 1 is the Warrior, 2 the White Mage, and so on.</summary>
    public static Enums.Classes ClassOfNumber(int classNumber) => (Enums.Classes)(classNumber - 1);

    /// <summary>The purpose of the offer of class number n: Class3 to Class7 for 3 to 7, Class2 for any other.</summary>
    public static Enums.DialogPurpose ClassPurpose(int classNumber) => classNumber is >= 3 and <= ClassLimits.ClassCount
        ? Enums.DialogPurpose.Class1 + (classNumber - 1)
        : Enums.DialogPurpose.Class2;

    /// <summary>The class number an offer stands for: 3 to 7 for Class3 to Class7, 2 for any other purpose.</summary>
    public static int ClassNumberOf(Enums.DialogPurpose purpose) => purpose is >= Enums.DialogPurpose.Class3 and <= Enums.DialogPurpose.Class7
        ? purpose - Enums.DialogPurpose.Class1 + 1
        : 2;

    /// <summary>Whether the class is the next one to unlock, which is the only one ever offered.</summary>
    public static bool IsNextClass(Session session, int classNumber) => classNumber == Saturating.Sum(session.Classes, 1) && session.Classes < ClassLimits.ClassCount;

    public static bool PotionLimitCanRise(Session session) => session.MaxPotions < PotionLimitCap;

    /// <summary>Tells the player how many more Souls an upgrade needs.</summary>
    public static void ShowSoulsNeeded(int price, int souls) =>
        Events.InvokeShowNotice("You need to collect " + Saturating.Difference(price, souls).ToText() + " more souls to unlock this upgrade.");
}
