using Lorrowen.Chronicle;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Progression;

/// <summary>
/// The menu's actions, a part of the main screen's presenter: offering a new generation and the upgrades
/// that Souls buy, switching double speed and erasing everything. The offers only ask; the dialog
/// manager's reactions act on the answer.
/// </summary>
/// <param name="log">The platform's log, read when an action writes to it.</param>
/// <param name="chronicle">The chronicle to erase with everything else, read when the erase comes, as the scene
/// binds it after the presenter is made; none where the scene has no chronicle.</param>
public sealed class MenuActions(Func<IPlatformLog> log, Func<ChronicleBook?> chronicle)
{
    private const string LineBreak = "\r\n";

    public void OnNewGamePressed()
    {
        var session = DataLoader.Inst.SData;
        var classes = session.Classes;
        var newSpeed = session.GetNewSpeed();
        log().Info("Speed: " + newSpeed.ToText());
        var friendlySpeed = FriendlySpeed(newSpeed);
        log().Info("Friendly Speed: " + friendlySpeed.ToText());
        var souls = GameManager.Inst!.GetSouls(newSpeed, session.SoulSpeed);
        Events.InvokeShowDialog("Are you sure you want to create a new character?" + LineBreak + LineBreak
            + "The new character will learn from past characters, and will operate at <b>" + friendlySpeed.ToText()
            + "x</b> efficiency and you will collect <b>" + souls.ToText() + " Souls</b> for upgrades.  This is the "
            + Saturating.Sum(session.Retries, 1).ToText() + " generation and you have a MAX efficiency of "
            + ClassLimits.MaxSpeed(classes).ToText() + "x.",
            Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "YES", "NO");
    }

    /// <summary>Shows an unlocked class's description, or offers to unlock class number <paramref name="id"/>.</summary>
    public void OnUnlockClass(int id)
    {
        var session = DataLoader.Inst.SData;
        var className = Upgrades.ClassOfNumber(id).ToString();
        var description = DescriptionOf(Upgrades.ClassOfNumber(id));
        var price = Upgrades.ClassPrice(id);
        if (session.Classes >= id)
            Events.InvokeShowNotice("<b>" + className + "</b>" + LineBreak + description);
        else if (session.Souls < price)
            Upgrades.ShowSoulsNeeded(price, session.Souls);
        else
            Events.InvokeShowDialog("*READ CAREFULLY*" + LineBreak + "Do you want to spend <b>" + price.ToText()
                + " Souls</b> to unlock the <b>" + className + "</b> class?  " + description
                + "There is a chance your next character will randomly pick this character class.  This also raises your maximum speed multiplier to "
                + ClassLimits.MaxSpeed(Saturating.Sum(session.Classes, 1)).ToText() + "." + LineBreak + LineBreak
                + "This will immediately reset your character AND reset your efficiency to 1x.",
                Enums.DialogTypes.Dialog, Upgrades.ClassPurpose(id), "YES", "NO");
    }

    public void OnIncreasePotions()
    {
        var session = DataLoader.Inst.SData;
        if (session.Souls < Upgrades.PotionPrice)
            Upgrades.ShowSoulsNeeded(Upgrades.PotionPrice, session.Souls);
        else
            Events.InvokeShowDialog("Do you want to spend <b>" + Upgrades.PotionPrice.ToText() + " Souls</b> to increase your max potions to "
                + Saturating.Sum(session.MaxPotions, Upgrades.PotionStep).ToText() + "?",
                Enums.DialogTypes.Dialog, Enums.DialogPurpose.MaxPotions, "YES", "NO");
    }

    public void OnTurboPressed()
    {
        var loader = DataLoader.Inst;
        var session = loader.SData;
        if (session.DoubleSpeed)
        {
            Events.InvokeShowToast("<b>Double Speed</b> is now disabled.");
            session.DoubleSpeed = false;
        }
        else
        {
            Events.InvokeShowToast("<b>Double Speed</b> is now enabled. This will enable a small advertisement on the main screen.");
            session.DoubleSpeed = true;
        }
        loader.WriteSession();
    }

    /// <summary>Deletes the stored settings and the character; the session in memory stays in use.</summary>
    public void OnResetEverything()
    {
        Events.InvokeShowToast("Data deleted.");
        var loader = DataLoader.Inst;
        loader.DeleteLocalData();
        // Inside the erase: the deletion is written after the erase's mark and stays ahead of the mark's end, so
        // a kill from the mark on has the next start finish the erase, the chronicle's deletion with it.
        chronicle()?.Erase();
        // What was erased is gone at once, as a fresh start finds it: the settings (kept in memory, the next
        // session write would store them again), the old character's log, and a character to play, which the
        // game asks for as on a first start instead of standing still with a blank one until a restart.
        loader.ForgetSession();
        Events.InvokeClearActivity();
        GameManager.Inst!.AskForFirstCharacter();
    }

    /// <summary>The new speed to three decimals, halves to the even neighbour, as the offer shows it.</summary>
    private static float FriendlySpeed(float speed) => MathF.Round(speed * 1000f, MidpointRounding.ToEven) / 1000f;

    private static string DescriptionOf(Enums.Classes playerClass)
    {
        var entry = GameManager.Inst!.CharacterDescriptions.FirstOrDefault(description => description.Class == playerClass);
        return entry is null ? "" : entry.Description + "  ";
    }
}
