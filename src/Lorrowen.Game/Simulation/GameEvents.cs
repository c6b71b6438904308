using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Simulation;

/// <summary>
/// The simulation: turns frame time into whole steps, counts activities down and picks the next
/// activity by the character's selection weights.
/// </summary>
public sealed partial class GameEvents : Component
{
    private const int MaxStepsPerFrame = 50;

    private static DataLoader Loader => DataLoader.Inst;
    private static User CurrentUser => Loader.UData;
    private static CharacterStats Stats => Loader.UData.Stats;

    public override int? Phase => (int)FramePhase.Simulation;

    protected override void OnFrame() => RunEvents();

    public void RunEvents() => RunEvents(Services.Clock.DeltaSeconds);

    /// <summary>Plays the steps a frame of <paramref name="deltaSeconds"/> brings, at most 50.</summary>
    /// <returns>How many steps ran.</returns>
    public int RunEvents(float deltaSeconds)
    {
        SecondsPlayed += deltaSeconds;
        var session = Loader.SData;
        CheckEndOfGame(session);

        var stats = Stats;
        stats.ManaPotions = Clamp(stats.ManaPotions, 0, session.MaxPotions);
        stats.HealPotions = Clamp(stats.HealPotions, 0, session.MaxPotions);
        if (stats.XP < 0)
            stats.XP = 0;

        var factor = session.DoubleSpeed ? 2.0f : 1.0f;
        var user = CurrentUser;
        if (!float.IsFinite(user.Timer))
            user.Timer = 0f;
        user.Timer += factor * (deltaSeconds * UsableSpeed(session.Speed));
        if (user.Timer < 1.0f)
            return 0;

        var counter = MaxStepsPerFrame;
        while (counter != 0 && CurrentUser.Timer > 1.0f)
        {
            counter--;
            if (counter == 0)
                Services.Log.Warning("Reached max loops at " + Loader.SData.Speed.ToText());
            user = CurrentUser;
            user.CurWait--;
            user.Timer -= 1.0f;
            Loader.SaveData();
            if (user.CurWait == 1)
                ProcessCompletionEvents();
            else
                ProcessAdditiveEvents();
        }
        var ran = MaxStepsPerFrame - counter;
        StepsTaken += ran;
        return ran;
    }

    /// <summary>Every step run since the game started, for the chronicle to count a life by.</summary>
    public long StepsTaken { get; private set; }

    /// <summary>The game time every frame run since the game started brought, time away included, for the chronicle to count a life by.</summary>
    public double SecondsPlayed { get; private set; }

    private static void CheckEndOfGame(Session session)
    {
        // Written as "not at least 1000" so that a speed that is not a number never ends the game.
        if (session.BeatGame || !(session.Speed >= 1000f) || session.Classes < ClassLimits.ClassCount)
            return;
        Events.InvokeShowDialog("Congrats!  You have beat the game and mastered <b>EVERYTHING</b> in LORROWEN 2!",
            Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "COOL!", "");
        session.BeatGame = true;
        Loader.WriteSession();
    }

    /// <summary>The step that ends an activity: level-up, death or the next activity.</summary>
    public void ProcessCompletionEvents()
    {
        Events.InvokeShowActivity("", false);
        var r = SharedRandom.Range(0, Stats.GetChances() + 1);
        var user = CurrentUser;
        user.MaxWait = 10;
        user.CurWait = user.MaxWait;

        var leveledUp = false;
        if (Stats.XP > Stats.XPNext)
        {
            Stats.XPLast = Stats.XPNext;
            user.GameMode = Enums.GameModes.LevelUp;
            LevelUp();
            leveledUp = true;
        }
        if (Stats.HPCur <= 0)
        {
            CurrentUser.GameMode = Enums.GameModes.Death;
            Death();
            return;
        }
        if (!leveledUp)
            ChooseActivity(r);
    }

    private void ChooseActivity(int r)
    {
        var stats = Stats;
        var x = r;
        foreach (var (weight, mode, start) in SelectionTable)
        {
            x -= weight(stats);
            if (x > 0)
                continue;
            CurrentUser.GameMode = mode;
            start(this);
            return;
        }
    }

    /// <summary>The activities in the order the draw walks them; healing's weight counts a second time for helping others.</summary>
    private static readonly (Func<CharacterStats, int> Weight, Enums.GameModes Mode, Action<GameEvents> Start)[] SelectionTable =
    [
        (s => s.ChanceFight, Enums.GameModes.Fight, g => g.Fighting()),
        (s => s.ChanceHeal, Enums.GameModes.Heal, g => { g.HealingMana(); g.HealingHealth(); }),
        (s => s.ChanceCamp, Enums.GameModes.Camp, g => g.Camping()),
        (s => s.ChanceQuest, Enums.GameModes.Quest, g => g.Questing()),
        (s => s.ChanceSteal, Enums.GameModes.Steal, g => g.Stealing()),
        (s => s.ChanceTrain, Enums.GameModes.Train, g => g.Training()),
        (s => s.ChanceHeal, Enums.GameModes.Heal, g => g.HelpingOthers()),
        (s => s.ChanceExplore, Enums.GameModes.Explore, _ => Exploring()),
        (s => s.ChanceShop, Enums.GameModes.Shop, g => g.SellingLoot()),
    ];

    /// <summary>A step inside an activity: the few fixed moments at which fights, quests, thefts and shopping act.</summary>
    public void ProcessAdditiveEvents()
    {
        switch (CurrentUser.GameMode)
        {
            case Enums.GameModes.Fight:
                if (CurrentUser.CurWait >= 11)
                    FightingIncremental();
                if (CurrentUser.CurWait == 10)
                    FightingCompleted();
                break;
            case Enums.GameModes.Quest:
                if (CurrentUser.CurWait == 10)
                    QuestingCompleted();
                break;
            case Enums.GameModes.Steal:
                if (CurrentUser.CurWait == 10)
                    StealingCompleted();
                break;
            case Enums.GameModes.Shop:
                Shopping();
                break;
        }
    }

    private void Shopping()
    {
        if (CurrentUser.CurWait == 20)
        {
            Events.InvokeShowActivity("is shopping for weapons.", true);
            BuyWeapon();
        }
        if (CurrentUser.CurWait != 10)
            return;
        Events.InvokeShowActivity("is shopping for potions.", true);
        var limit = Loader.SData.MaxPotions;
        if (Stats.HealPotions < limit)
            BuyPotions(false);
        if (Stats.ManaPotions < limit)
            BuyPotions(true);
    }

    /// <summary>
    /// A damaged preference store can hold a speed that is not a finite positive number. It stays
    /// stored as it is, but the clock runs at the starting speed instead: an infinite or NaN step
    /// count would otherwise stall the character for good or flood the log every frame.
    /// </summary>
    private static float UsableSpeed(float speed) => float.IsFinite(speed) && speed > 0f ? speed : 1.0f;

    // Checks the lower end first, so a limit below zero (from a damaged store) cannot throw.
    private static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
