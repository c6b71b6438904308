using Lorrowen.Content;
using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Progression;

/// <summary>
/// Holds the game's fixed tables, built at scene start, and pays Souls for the speed a new generation
/// reaches. A start without a playable character asks for one.
/// </summary>
public sealed class GameManager : Component
{
    public const string CorruptUserMessage = "The user settings are corrupt.  A new character is required.";
    public const string WelcomeMessage = "Welcome!  Lorrowen is a 0 player game.  To get started, you will need a new character.";

    private const float FirstSoulTarget = 1.0f;
    private const float SoulTargetStep = 0.05f;
    private const float LastSoulTargetBelow = 100.0f;

    public static GameManager? Inst;

    public List<CharacterDescript> CharacterDescriptions = new();
    public List<WeaponStats> Weapons = new();
    public List<float> SoulTargets = new();
    public GameEvents? GameEvent;

    protected override void OnSceneStart()
    {
        Inst = this;
        Weapons = WeaponLists.GetWeapons();
        CharacterDescriptions = CharacterLists.GetCharDescriptions();
        CalcSoulTargets();
        // The adventure goes on while the game is not in front.
        Services.Switches.RunInBackground = true;
        Services.Switches.GyroscopeEnabled = false;
        AskForCharacterIfNone();
        // Settings lost to a damaged file are Souls and generations the player would miss without a word.
        if (Services.Preferences.UnreadAtStart is { } unread)
            Events.InvokeShowDialog(unread, Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
    }

    /// <summary>
    /// Appends the soul targets: each step is 0.05 wider than the one before. The sums are made in 32-bit
    /// floats and drift from exact arithmetic; the speeds they are compared with drift the same way.
    /// </summary>
    public void CalcSoulTargets()
    {
        var target = FirstSoulTarget;
        var step = SoulTargetStep;
        do
        {
            target = step + target;
            SoulTargets.Add(target);
            step = step + SoulTargetStep;
        }
        while (target < LastSoulTargetBelow);
    }

    /// <summary>How many soul targets lie strictly between <paramref name="calcSpeed"/> and <paramref name="speed"/>.</summary>
    public int GetSouls(float speed, float calcSpeed) => SoulTargets.Count(target => target > calcSpeed && target < speed);

    /// <summary>Pays one Soul for every target passed above the highest one already paid, and stores the session.</summary>
    public void UpdateSoulCount(float speed)
    {
        var session = Loader.SData;
        var passed = SoulTargets.Where(target => target > session.SoulSpeed && target < speed).ToList();
        if (passed.Count == 0)
            return;
        session.SoulSpeed = passed.Max();
        Saturating.Add(ref session.Souls, passed.Count);
        Loader.WriteSession();
    }

    /// <summary>Forgets the instance, so a test can build a fresh scene.</summary>
    internal static void ResetInstance() => Inst = null;

    private static DataLoader Loader => DataLoader.Inst;

    // A corrupt record is always blank too; it gets only the corrupt message.
    private void AskForCharacterIfNone()
    {
        if (Loader.IsGenerationUnfinished)
        {
            FinishGeneration();
            return;
        }
        var user = Loader.UData;
        if (user.IsCorruptUser)
            AskForCharacter(CorruptUserMessage);
        else if (user.IsBlankUser)
            AskForCharacter(WelcomeMessage);
    }

    /// <summary>
    /// A new generation whose settings were stored but whose new character may not have been gets a new
    /// character now; the settings stand as stored, so nothing is paid again.
    /// </summary>
    private void FinishGeneration()
    {
        var simulation = GameEvent ?? throw new InvalidOperationException("The GameManager has no simulation to ask.");
        var loader = Loader;
        using var change = loader.BeginGenerationChange();
        loader.UData = loader.GenerateNewUser(false);
        simulation.GenerateNewCharacter();
        change.Commit();
    }

    /// <summary>The welcome dialog of a first start, whose confirmation creates the first character.</summary>
    public void AskForFirstCharacter() => AskForCharacter(WelcomeMessage);

    private static void AskForCharacter(string message) =>
        Events.InvokeShowDialog(message, Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayerForced, "OK", "");
}
