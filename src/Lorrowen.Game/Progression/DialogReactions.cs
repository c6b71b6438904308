using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Progression;

/// <summary>
/// What the player's answer to a dialog does, a part of the dialog manager: start a new generation, unlock
/// a class or raise the potion limit. Several offers can be up at once, so each is checked again when it is
/// confirmed.
/// </summary>
public sealed class DialogReactions
{
    /// <summary>The player confirmed the dialog raised for <paramref name="purpose"/>.</summary>
    public void PressOK(Enums.DialogPurpose purpose)
    {
        switch (purpose)
        {
            case >= Enums.DialogPurpose.Class2 and <= Enums.DialogPurpose.Class7:
                UnlockClassIfStillOffered(purpose);
                break;
            case Enums.DialogPurpose.NewPlayer or Enums.DialogPurpose.NewPlayerForced:
                CreateNewPlayer();
                break;
            case Enums.DialogPurpose.MaxPotions:
                RaisePotionLimitIfStillOffered();
                break;
        }
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
    }

    public void PressCancel() => Events.InvokeShowMusic(Enums.MusicTypes.Main);

    /// <summary>
    /// Unlocks one more class for its price and starts over at speed 1 with a new character: one change,
    /// stored with the new character or not at all.
    /// </summary>
    public void GetNewClass(Enums.DialogPurpose purpose)
    {
        var loader = Loader;
        var session = loader.SData;
        var classNumber = Upgrades.ClassNumberOf(purpose);
        using var change = loader.BeginGenerationChange();
        Saturating.Add(ref session.Classes, 1);
        Saturating.Subtract(ref session.Souls, Upgrades.ClassPrice(classNumber));
        session.SoulSpeed = 1.0f;
        session.Speed = 1.0f;
        loader.WriteSession();
        var classes = session.Classes;
        CreateNewPlayer();
        change.Commit();
        ShowCelebration(Upgrades.ClassOfNumber(classNumber).ToString().ToUpperInvariant() + " CLASS",
            "Your character & efficiency has been reset.  Your MAX effeciency is now " + ClassLimits.MaxSpeed(classes).ToText() + "x.");
    }

    /// <summary>
    /// Starts a new generation: the speed the old character earned, Souls for the targets it passed, and
    /// a new character in a new blank record; the settings and the character are stored together at the end.
    /// </summary>
    public static void CreateNewPlayer()
    {
        var loader = Loader;
        var session = loader.SData;
        using var change = loader.BeginGenerationChange();
        Saturating.Add(ref session.Retries, 1);
        session.Speed = session.GetNewSpeed();
        loader.WriteSession();
        var manager = GameManager.Inst ?? throw new InvalidOperationException("No GameManager has started.");
        manager.UpdateSoulCount(session.Speed);
        loader.UData = loader.GenerateNewUser(false);
        var simulation = manager.GameEvent ?? throw new InvalidOperationException("The GameManager has no simulation to ask.");
        simulation.GenerateNewCharacter();
        change.Commit();
        Events.InvokeSetMenu(false);
        Events.InvokeShowToast("A new character was added.");
    }

    public void ShowCelebration(string reward, string postMessage)
    {
        if (!string.IsNullOrEmpty(postMessage))
            postMessage = "  " + postMessage;
        Events.InvokeShowToast("Upgrade <b>" + reward + "</b> unlocked!" + postMessage);
    }

    private static DataLoader Loader => DataLoader.Inst;

    // An offer that no longer exists (the class is unlocked or no longer the next) is dropped silently;
    // one the Souls no longer cover says how many are missing.
    private void UnlockClassIfStillOffered(Enums.DialogPurpose purpose)
    {
        var session = Loader.SData;
        var classNumber = Upgrades.ClassNumberOf(purpose);
        if (!Upgrades.IsNextClass(session, classNumber))
            return;
        var price = Upgrades.ClassPrice(classNumber);
        if (session.Souls < price)
            Upgrades.ShowSoulsNeeded(price, session.Souls);
        else
            GetNewClass(purpose);
    }

    private void RaisePotionLimitIfStillOffered()
    {
        var loader = Loader;
        var session = loader.SData;
        if (!Upgrades.PotionLimitCanRise(session))
            return;
        if (session.Souls < Upgrades.PotionPrice)
        {
            Upgrades.ShowSoulsNeeded(Upgrades.PotionPrice, session.Souls);
            return;
        }
        Saturating.Add(ref session.MaxPotions, Upgrades.PotionStep);
        Saturating.Subtract(ref session.Souls, Upgrades.PotionPrice);
        loader.WriteSession();
        ShowCelebration("MAX POTIONS " + session.MaxPotions.ToText(), "");
    }
}
