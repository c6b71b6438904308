using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// One row of the stat panel: every frame it reads the current character and session and rewrites
/// its label, its bar, its button or its widget, as its <see cref="UIDataType"/> says. Nothing is
/// cached, so whatever changed in the records shows on the next frame. A widget that the row uses
/// but the scene left out is skipped.
/// </summary>
public sealed class UITextUpdater : Component
{
    public Enums.UIDataTypes UIDataType;
    public TextLabel? TextInfo;
    public ImageWidget? FillBar;
    public ButtonWidget? ActiveButton;
    public int ClassID;
    public TextLabel? TextInfoAlt;

    /// <summary>A class button's picture while the class is bought or offered, and while it is locked.</summary>
    public Rgba PictureTint;
    public Rgba LockedPictureTint;
    /// <summary>
    /// One line reused for each text of this row, so a line has to be written to its label before
    /// the next one is started.
    /// </summary>
    private readonly StatLine _line = new();

    protected override void OnFrame()
    {
        var loader = DataLoader.Inst;
        Refresh(loader.UData, loader.SData);
    }

    private void Refresh(User user, Session session)
    {
        var stats = user.Stats;
        var weapon = user.Weapon;
        switch (UIDataType)
        {
            case Enums.UIDataTypes.Name: SetText(Line("<n>").Add(user.PlayerName).Add("</n>")); break;
            case Enums.UIDataTypes.Gold: SetText(Line("GOLD: <i>").Add(stats.Gold).Add("</i>")); break;
            case Enums.UIDataTypes.EXP:
                SetBar("XP: ", stats.XP, stats.XPNext, stats.XPNext < 1 ? 0f : 1f - (float)(stats.XP - stats.XPLast) / (stats.XPNext - stats.XPLast));
                break;
            case Enums.UIDataTypes.HP:
                SetBar("HP: ", stats.HPCur, stats.HPMax, stats.HPMax < 1 ? 0f : 1f - (float)stats.HPCur / stats.HPMax);
                break;
            case Enums.UIDataTypes.MP:
                SetBar("MP: ", stats.MPCur, stats.MPMax, stats.MPMax < 1 ? 0f : 1f - (float)stats.MPCur / stats.MPMax);
                break;
            case Enums.UIDataTypes.Att: SetText(Line("ATTACK: <i>").Add(stats.Attack).Add("</i>")); break;
            case Enums.UIDataTypes.Def: SetText(Line("DEFENSE: <i>").Add(stats.Defense).Add("</i>")); break;
            case Enums.UIDataTypes.Mag: SetText(Line("MAGIC: <i>").Add(stats.Magic).Add("</i>")); break;
            case Enums.UIDataTypes.Item:
                SetText(Line("ITEM: <n>").Add(weapon.WeaponName).Add("</n> [<c>").Add(weapon.WeaponType).Add("</c>] <i>+").Add(weapon.Strength).Add(" ATT</i>"));
                break;
            case Enums.UIDataTypes.HPot: SetText(Line("HEAL POTIONS: <i>").Add(stats.HealPotions).Add("</i>")); break;
            case Enums.UIDataTypes.MPot: SetText(Line("MANA POTIONS: <i>").Add(stats.ManaPotions).Add("</i>")); break;
            case Enums.UIDataTypes.Loot: SetText(Line("LOOT: <i>").Add(stats.Items).Add("</i>")); break;
            case Enums.UIDataTypes.Fights: SetText(Line("FIGHTS: <i>").Add(stats.Fights).Add("</i>")); break;
            case Enums.UIDataTypes.Quests: SetText(Line("QUESTS: <i>").Add(stats.Quests).Add("</i>")); break;
            case Enums.UIDataTypes.Deaths: SetText(Line("DEATHS: <i>").Add(stats.Deaths).Add("</i>")); break;
            case Enums.UIDataTypes.Level: SetText(Line("LEVEL: <i>").Add(stats.Level).Add("</i> <c>").Add(user.Class).Add("</c>")); break;
            case Enums.UIDataTypes.QuestProgress:
                if (user.MaxWait >= 1 && FillBar != null)
                    FillBar.FillAmount = (float)user.CurWait / user.MaxWait;
                break;
            case Enums.UIDataTypes.Speed: SetText(Line("SPEED: ").Add(session.Speed).Add("x")); break;
            case Enums.UIDataTypes.Retries: SetText(Line("RETRIES: ").Add(session.Retries)); break;
            case Enums.UIDataTypes.Version: SetText(Line("VERSION: ").Add(session.Version)); break;
            case Enums.UIDataTypes.Potions: SetText(Line("MAX POTIONS: ").Add(session.MaxPotions)); break;
            case Enums.UIDataTypes.Double: SetText(Line("DOUBLE SPEED: ").Add(session.DoubleSpeed)); break;
            case Enums.UIDataTypes.Classes: SetText(Line("CLASSES: ").Add(session.Classes)); break;
            case Enums.UIDataTypes.SoulStones: SetText(Line("").Add(session.Souls).Add(" SOULS")); break;
            case Enums.UIDataTypes.FasterBtn: SetUpgradeButton(session.Speed < 1000f); break;
            case Enums.UIDataTypes.PotionsBtn: SetUpgradeButton(Upgrades.PotionLimitCanRise(session)); break;
            case Enums.UIDataTypes.ClassesBtn: SetUpgradeButton(session.Classes < ClassLimits.ClassCount); break;
            case Enums.UIDataTypes.ClassesIDBtn: SetClassButton(session.Classes); break;
            case Enums.UIDataTypes.ShowAds: FillBar?.SetShown(session.DoubleSpeed); break;
        }
    }

    private StatLine Line(string first) => _line.Start(first);

    private void SetText(StatLine line)
    {
        if (TextInfo != null)
            line.WriteTo(TextInfo, convertMarkup: true);
    }

    /// <summary>The text goes first, then the bar, which covers the share of the gauge that is missing.</summary>
    private void SetBar(string caption, int current, int maximum, float missing)
    {
        SetText(Line(caption).Add("<i>").Add(current).Add("</i>/<i>").Add(maximum).Add("</i>"));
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
            FillBar.Color = reachable ? PictureTint : LockedPictureTint;
        }
        TextInfoAlt?.SetShown(reachable);
        if (TextInfo == null)
            return;
        TextInfo.Show();
        if (unlocked >= ClassID)
            TextInfo.Text = "PURCHASED";
        else if (reachable)
            Line("").Add(Upgrades.ClassPrice(ClassID)).Add(" SOULS").WriteTo(TextInfo, convertMarkup: false);
        else
            TextInfo.Text = "LOCKED";
    }
}
