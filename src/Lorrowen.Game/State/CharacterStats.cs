namespace Lorrowen.State;

/// <summary>The character's statistics and the weights with which it picks its activities.</summary>
[Serializable]
public sealed class CharacterStats
{
    public int Level;
    public int XP;
    public int XPLast;
    public int XPNext;
    public float XPUpMulti = 1.2f;
    public float XPGnMulti = 0.8f;
    public int Gold;
    public int Fights;
    public float HPLvl;
    public float MPLvl;
    public float AttLvl;
    public float DefLvl;
    public float MagLvl;
    public int HPCur;
    public int HPMax;
    public int MPCur;
    public int MPMax;
    public int Attack;
    public int Defense;
    public int Magic;
    public int Items;
    public int Quests;
    public int Deaths;
    public int HitChance;
    public int BlockChance;
    public int ChanceFight;
    public int ChanceHeal;
    public int ChanceCamp;
    public int ChanceQuest;
    public int ChanceSteal;
    public int ChanceTrain;
    public int ChanceHelp;
    public int ChanceExplore;
    public int ChanceShop;
    public int HealPotions;
    public int ManaPotions;

    /// <summary>
    /// The total selection weight. Healing counts twice, once for itself and once for helping
    /// others; <see cref="ChanceHelp"/> takes no part.
    /// </summary>
    public int GetChances() =>
        ChanceFight + ChanceCamp + 2 * ChanceHeal + ChanceQuest + ChanceSteal + ChanceTrain + ChanceExplore + ChanceShop;

    public CharacterStats Copy() => (CharacterStats)MemberwiseClone();
}
