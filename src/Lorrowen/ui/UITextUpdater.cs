using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.UI;

/// <summary>
/// One row of the stat panel: every frame it reads the current character and session and rewrites
/// its label, its bar, its button or its widget, as its <see cref="UIDataType"/> says. Nothing is
/// cached, so whatever changed in the records shows on the next frame. A widget that the row uses
/// but the scene left out is skipped.
/// </summary>
public sealed class UITextUpdater : Component
{
    private const int ClassPriceInSouls = 5;
    private static readonly Rgba LockedDim = Rgba.White.WithAlpha(0.1f);

    public Enums.UIDataTypes UIDataType;
    public TextLabel? TextInfo;
    public ImageWidget? FillBar;
    public ButtonWidget? ActiveButton;
    public int ClassID;
    public TextLabel? TextInfoAlt;

    protected override void OnFrame()
    {
        if (DataLoader.Inst is { } loader)
            Refresh(loader.UData, loader.SData);
    }

    private void Refresh(User user, Session session)
    {
        var stats = user.Stats;
        var weapon = user.Weapon;
        switch (UIDataType)
        {
            case Enums.UIDataTypes.Name: SetText("<n>" + user.PlayerName + "</n>"); break;
            case Enums.UIDataTypes.Gold: SetText("GOLD: <i>" + stats.Gold.ToText() + "</i>"); break;
            case Enums.UIDataTypes.EXP:
                SetBar("XP: ", stats.XP, stats.XPNext, stats.XPNext < 1 ? 0f : 1f - (float)(stats.XP - stats.XPLast) / (stats.XPNext - stats.XPLast));
                break;
            case Enums.UIDataTypes.HP:
                SetBar("HP: ", stats.HPCur, stats.HPMax, stats.HPMax < 1 ? 0f : 1f - (float)stats.HPCur / stats.HPMax);
                break;
            case Enums.UIDataTypes.MP:
                SetBar("MP: ", stats.MPCur, stats.MPMax, stats.MPMax < 1 ? 0f : 1f - (float)stats.MPCur / stats.MPMax);
                break;
            case Enums.UIDataTypes.Att: SetText("ATTACK: <i>" + stats.Attack.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Def: SetText("DEFENSE: <i>" + stats.Defense.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Mag: SetText("MAGIC: <i>" + stats.Magic.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Item:
                SetText("ITEM: <n>" + weapon.WeaponName + "</n> [<c>" + weapon.WeaponType + "</c>] <i>+" + weapon.Strength.ToText() + " ATT</i>");
                break;
            case Enums.UIDataTypes.HPot: SetText("HEAL POTIONS: <i>" + stats.HealPotions.ToText() + "</i>"); break;
            case Enums.UIDataTypes.MPot: SetText("MANA POTIONS: <i>" + stats.ManaPotions.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Loot: SetText("LOOT: <i>" + stats.Items.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Fights: SetText("FIGHTS: <i>" + stats.Fights.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Quests: SetText("QUESTS: <i>" + stats.Quests.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Deaths: SetText("DEATHS: <i>" + stats.Deaths.ToText() + "</i>"); break;
            case Enums.UIDataTypes.Level: SetText("LEVEL: <i>" + stats.Level.ToText() + "</i> <c>" + user.Class + "</c>"); break;
            case Enums.UIDataTypes.QuestProgress:
                if (user.MaxWait >= 1 && FillBar != null)
                    FillBar.FillAmount = (float)user.CurWait / user.MaxWait;
                break;
            case Enums.UIDataTypes.Speed: SetText("SPEED: " + session.Speed.ToText() + "x"); break;
            case Enums.UIDataTypes.Retries: SetText("RETRIES: " + session.Retries.ToText()); break;
            case Enums.UIDataTypes.Version: SetText("VERSION: " + session.Version); break;
            case Enums.UIDataTypes.Potions: SetText("MAX POTIONS: " + session.MaxPotions.ToText()); break;
            case Enums.UIDataTypes.Double: SetText("DOUBLE SPEED: " + (session.DoubleSpeed ? "True" : "False")); break;
            case Enums.UIDataTypes.Classes: SetText("CLASSES: " + session.Classes.ToText()); break;
            case Enums.UIDataTypes.SoulStones: SetText(session.Souls.ToText() + " SOULS"); break;
            case Enums.UIDataTypes.FasterBtn: SetUpgradeButton(session.Speed < 1000f); break;
            case Enums.UIDataTypes.PotionsBtn: SetUpgradeButton(session.MaxPotions < 30); break;
            case Enums.UIDataTypes.ClassesBtn: SetUpgradeButton(session.Classes < 7); break;
            case Enums.UIDataTypes.ClassesIDBtn: SetClassButton(session.Classes); break;
            case Enums.UIDataTypes.ShowAds: FillBar?.SetShown(session.DoubleSpeed); break;
        }
    }

    private void SetText(string marked)
    {
        if (TextInfo != null)
            TextInfo.Text = Utils.FormatTextStats(marked);
    }

    /// <summary>The text goes first, then the bar, which covers the share of the gauge that is missing.</summary>
    private void SetBar(string caption, int current, int maximum, float missing)
    {
        SetText(caption + "<i>" + current.ToText() + "</i>/<i>" + maximum.ToText() + "</i>");
        if (FillBar != null)
            FillBar.FillAmount = missing;
    }

    /// <summary>The label explains why the button cannot be pressed, so it shows exactly while the button is disabled.</summary>
    private void SetUpgradeButton(bool available)
    {
        if (ActiveButton != null)
            ActiveButton.IsEnabled = available;
        TextInfo?.SetShown(!available);
    }

    /// <summary>Classes are unlocked in order: only the next one is offered, later ones stay locked and dimmed.</summary>
    private void SetClassButton(int unlocked)
    {
        var reachable = unlocked >= ClassID - 1;
        if (ActiveButton != null)
            ActiveButton.IsEnabled = reachable;
        if (FillBar != null)
        {
            FillBar.Show();
            FillBar.Color = reachable ? Rgba.White : LockedDim;
        }
        TextInfoAlt?.SetShown(reachable);
        if (TextInfo == null)
            return;
        TextInfo.Show();
        TextInfo.Text = unlocked >= ClassID ? "PURCHASED"
            : reachable ? (ClassID * ClassPriceInSouls).ToText() + " SOULS"
            : "LOCKED";
    }
}
