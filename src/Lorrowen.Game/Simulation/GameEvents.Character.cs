using Lorrowen.Content;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Simulation;

/// <summary>Rolling a new character and gaining levels.</summary>
public sealed partial class GameEvents
{
    private const int StartingGold = 150;
    private const int StartingPotions = 3;
    private const int NewCharacterWait = 5;
    private const int LevelUpWait = 20;

    /// <summary>Rolls a new character of one of the unlocked classes into the current user.</summary>
    public void GenerateNewCharacter()
    {
        var playerClass = (Enums.Classes)SharedRandom.Range(0, UnlockedClasses(Loader.SData.Classes));
        Events.InvokeClearActivity();
        Events.InvokeShowActivity("A new character was born.", false);

        var user = CurrentUser;
        user.Gender = PlayerNameLists.GetRandomGender();
        user.PlayerName = user.Gender == Enums.Genders.Female
            ? PlayerNameLists.GetRandomFemaleName()
            : PlayerNameLists.GetRandomMaleName();
        user.Class = playerClass;
        // At once, right behind the chronicle's row of the character it replaces: a save left to wait for a busy
        // writer would let the chronicle run characters ahead of what a kill leaves of the save.
        Loader.SaveAtOnce();

        var stats = new CharacterStats();
        ClassProfiles.For(playerClass).Fill(stats);
        stats.Level = 1;
        stats.Gold = StartingGold;
        stats.HealPotions = StartingPotions;
        stats.ManaPotions = StartingPotions;
        stats.HPMax = stats.HPCur;
        stats.MPMax = stats.MPCur;
        stats.Items = 1;
        user.Stats = stats;
        CalcExperience();

        user.Weapon = new WeaponStats
        {
            WeaponName = "Fists",
            Cost = 0,
            Strength = 0,
            WeaponType = Enums.WeaponTypes.None,
            MinimumLevel = 0,
        };
        user.CurWait = NewCharacterWait;
        user.MaxWait = NewCharacterWait;
        user.IsBlankUser = false;
        Loader.SaveData();

        Events.InvokeNewPlayer();
        Events.InvokeShowActivity("the <n>" + playerClass + "</n> has joined the battle.", true);
    }

    /// <summary>
    /// The count of unlocked classes as every number it scales reads it: the classes to draw from, the
    /// speed cap. The stored count comes from the preference store and may be damaged or hand-edited; these
    /// keep to the classes that exist, and the stored value is left alone.
    /// </summary>
    internal static int UnlockedClasses(int storedClasses) => Math.Clamp(storedClasses, 1, ClassProfiles.PlayableClasses);

    /// <summary>Gains one level: refills health and mana and raises every statistic by the class's growth.</summary>
    public void LevelUp()
    {
        var user = CurrentUser;
        user.MaxWait = LevelUpWait;
        user.CurWait = user.MaxWait;

        var stats = Stats;
        Saturating.Add(ref stats.Level, 1);
        CalcExperience();
        Events.InvokeShowActivity("has leveled up!  <l>Level " + stats.Level.ToText() + "</l>!", true);

        // Hit points may gain nothing; mana's draw starts at 1.
        var hpGain = (int)(SharedRandom.Range(0.0f, stats.HPLvl * 4f + stats.Level) * stats.HPLvl);
        Saturating.Add(ref stats.HPMax, hpGain);
        stats.HPCur = stats.HPMax;
        ShowGain(hpGain, "HP");

        var mpGain = (int)(SharedRandom.Range(1.0f, stats.MPLvl * 4f + stats.Level) * stats.MPLvl);
        Saturating.Add(ref stats.MPMax, mpGain);
        stats.MPCur = stats.MPMax;
        ShowGain(mpGain, "MP");

        var attackGain = RollGain(stats.AttLvl);
        Saturating.Add(ref stats.Attack, attackGain);
        ShowGain(attackGain, "ATT");

        var defenseGain = RollGain(stats.DefLvl);
        Saturating.Add(ref stats.Defense, defenseGain);
        ShowGain(defenseGain, "DEF");

        var magicGain = RollGain(stats.MagLvl);
        Saturating.Add(ref stats.Magic, magicGain);
        ShowGain(magicGain, "MAG");

        Loader.SaveData();
    }

    private static int RollGain(float growth) => (int)(growth * SharedRandom.Range(1, 5));

    private static void ShowGain(int gain, string statistic) =>
        Events.InvokeShowActivity("  <i>+" + gain.ToText() + " " + statistic + "</i>", false);

    /// <summary>
    /// The experience needed for the next level, in single-precision steps taken in this order. Past
    /// the integer range the conversion stops at the largest integer (near level 3000), and as
    /// experience stops there too, levelling ends.
    /// </summary>
    public void CalcExperience()
    {
        var stats = Stats;
        var perLevel = (float)(stats.XPUpMulti * 1000f);
        var byLevel = (float)(perLevel * stats.Level);
        stats.XPNext = (int)(float)(byLevel * (stats.Level / 5 + 1));
        Loader.SaveData();
    }

    /// <summary>The pronoun of the healing lines: "him" for a male character, "her" for any other.</summary>
    public string GenderIdentity() => CurrentUser.Gender == Enums.Genders.Male ? "him" : "her";
}
