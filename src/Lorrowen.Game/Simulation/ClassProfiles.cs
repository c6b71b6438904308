using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Simulation;

/// <summary>A starting statistic: a base plus a draw from 0 to <see cref="Spread"/> inclusive.</summary>
internal readonly record struct StartingStat(int Base, int Spread)
{
    /// <summary>A spread of 0 makes no draw at all, so a class without mana or magic uses up no random numbers.</summary>
    public int Roll() => Spread == 0 ? Base : Base + SharedRandom.Range(0, Spread + 1);
}

/// <summary>How much each statistic grows at a level-up.</summary>
internal readonly record struct Growth(float HP, float MP, float Attack, float Defense, float Magic);

/// <summary>Hit and block chances and the weights with which the character picks its activities.</summary>
internal readonly record struct Chances(
    int Hit, int Block, int Fight, int Heal, int Camp, int Quest, int Steal, int Train, int Help, int Explore, int Shop);

/// <summary>Everything a class decides about a character: starting statistics, growth and chances.</summary>
internal sealed record ClassProfile(
    StartingStat HP, StartingStat MP, StartingStat Attack, StartingStat Defense, StartingStat Magic,
    Growth Growth, Chances Chances)
{
    /// <summary>Rolls the starting statistics in the fixed order hit points, mana, attack, defense, magic.</summary>
    public void Fill(CharacterStats stats)
    {
        stats.HPCur = HP.Roll();
        stats.MPCur = MP.Roll();
        stats.Attack = Attack.Roll();
        stats.Defense = Defense.Roll();
        stats.Magic = Magic.Roll();

        stats.HPLvl = Growth.HP;
        stats.MPLvl = Growth.MP;
        stats.AttLvl = Growth.Attack;
        stats.DefLvl = Growth.Defense;
        stats.MagLvl = Growth.Magic;

        stats.HitChance = Chances.Hit;
        stats.BlockChance = Chances.Block;
        stats.ChanceFight = Chances.Fight;
        stats.ChanceHeal = Chances.Heal;
        stats.ChanceCamp = Chances.Camp;
        stats.ChanceQuest = Chances.Quest;
        stats.ChanceSteal = Chances.Steal;
        stats.ChanceTrain = Chances.Train;
        stats.ChanceHelp = Chances.Help;
        stats.ChanceExplore = Chances.Explore;
        stats.ChanceShop = Chances.Shop;
    }
}

/// <summary>The profile of every playable class, by class number.</summary>
internal static class ClassProfiles
{
    public const int PlayableClasses = 7;

    private static StartingStat R(int value) => new(value, 5);

    private static readonly ClassProfile[] Profiles =
    {
        // Warrior
        new(R(20), R(2), R(13), R(14), R(4),
            new Growth(1.3f, 0.3f, 1.3f, 1.1f, 0.3f),
            new Chances(Hit: 80, Block: 30, Fight: 50, Heal: 10, Camp: 5, Quest: 15, Steal: 0, Train: 20, Help: 5, Explore: 20, Shop: 10)),
        // WhiteMage
        new(R(12), R(8), R(4), R(10), R(18),
            new Growth(1.2f, 1.6f, 0.5f, 0.7f, 1.5f),
            new Chances(Hit: 70, Block: 20, Fight: 40, Heal: 15, Camp: 20, Quest: 10, Steal: 0, Train: 20, Help: 15, Explore: 20, Shop: 10)),
        // Archer
        new(R(14), R(8), R(12), R(12), R(8),
            new Growth(1.4f, 0.6f, 1.4f, 0.6f, 0.5f),
            new Chances(Hit: 70, Block: 20, Fight: 40, Heal: 15, Camp: 20, Quest: 10, Steal: 0, Train: 20, Help: 15, Explore: 20, Shop: 10)),
        // Bard
        new(R(12), R(8), R(4), R(12), R(18),
            new Growth(1.2f, 1.6f, 0.5f, 0.7f, 1.0f),
            new Chances(Hit: 70, Block: 20, Fight: 40, Heal: 15, Camp: 20, Quest: 10, Steal: 0, Train: 20, Help: 15, Explore: 20, Shop: 10)),
        // BlackMage
        new(R(10), R(10), R(8), R(12), R(16),
            new Growth(1.0f, 1.8f, 0.8f, 0.7f, 1.5f),
            new Chances(Hit: 60, Block: 30, Fight: 40, Heal: 5, Camp: 20, Quest: 10, Steal: 0, Train: 35, Help: 5, Explore: 20, Shop: 15)),
        // Ninja: the only class that steals.
        new(R(10), R(10), R(10), R(10), R(8),
            new Growth(1.4f, 0.6f, 0.8f, 1.2f, 0.4f),
            new Chances(Hit: 60, Block: 50, Fight: 50, Heal: 5, Camp: 20, Quest: 10, Steal: 10, Train: 20, Help: 5, Explore: 20, Shop: 10)),
        // Barbarian: a wider hit-point roll, and no mana or magic at all.
        new(new StartingStat(20, 10), new StartingStat(0, 0), R(18), R(12), new StartingStat(0, 0),
            new Growth(1.6f, 0f, 1.6f, 0.8f, 0f),
            new Chances(Hit: 90, Block: 10, Fight: 40, Heal: 5, Camp: 30, Quest: 10, Steal: 0, Train: 20, Help: 5, Explore: 20, Shop: 10)),
    };

    public static ClassProfile For(Enums.Classes playerClass) => Profiles[(int)playerClass];
}
