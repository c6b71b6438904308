using Lorrowen.Content;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;

namespace Lorrowen.Simulation;

/// <summary>Shopping: loot is sold when it begins, a weapon looked for later, and potions last.</summary>
public sealed partial class GameEvents
{
    private const int ShopWait = 30;
    private const int LootPricePerLevel = 10;
    private const int PotionPricePerLevel = 10;
    private const int WeaponPurchaseChanceFrom = 81;

    public void SellingLoot()
    {
        SetWait(ShopWait);
        var stats = Stats;
        if (stats.Items < 1)
        {
            Events.InvokeShowActivity("met a merchant but doesn't have any loot to sell.", true);
            return;
        }
        var price = Math.Max(0, Saturating.Times(Saturating.Times(stats.Items, stats.Level), LootPricePerLevel));
        Events.InvokeShowActivity("sold <i>-" + stats.Items.ToText() + " loot</i> for <i>+" + price.ToText() + " gold</i>.", true);
        Loader.Tally.Sold(stats.Items);
        stats.Items = 0;
        Saturating.Add(ref stats.Gold, price);
    }

    /// <summary>
    /// Most visits find nothing worth buying; the name tells a better weapon from the one carried,
    /// and the gold must be more than the price, not just equal to it.
    /// </summary>
    public void BuyWeapon()
    {
        var draw = SharedRandom.Range(0, 100);
        var stats = Stats;
        var user = CurrentUser;
        var best = WeaponLists.GetBestWeapon(stats.Gold, stats.Level, user.Class);
        if (draw < WeaponPurchaseChanceFrom || best.WeaponName == user.Weapon.WeaponName)
        {
            Events.InvokeShowActivity("shopped around but only found lower level weapons.", true);
            return;
        }
        if (stats.Gold <= best.Cost)
        {
            Events.InvokeShowActivity("shopped around but couldn't afford a better weapon.", true);
            return;
        }
        user.Weapon = best;
        Loader.Tally.Bought(best.WeaponName);
        Saturating.Subtract(ref stats.Gold, best.Cost);
        Events.InvokeShowActivity("bought a <n>" + best.WeaponName + "</n> <c>[" + best.WeaponType + "]</c> for <i>-" + best.Cost.ToText() + " gold</i>.", true);
    }

    /// <summary>Buys as many potions of one kind as the gold pays for and the limit has room for.</summary>
    public void BuyPotions(bool isMana)
    {
        var stats = Stats;
        var price = Saturating.Times(PotionPricePerLevel, stats.Level);
        // A level below one (only a damaged save file holds one) makes potions unaffordable rather than free.
        var affordable = price > 0 ? Math.Max(0, stats.Gold / price) : 0;
        var kind = isMana ? "mana" : "health";
        if (affordable == 0)
        {
            Events.InvokeShowActivity("can't afford to buy any " + kind + " potions.", true);
            return;
        }
        ref var count = ref isMana ? ref stats.ManaPotions : ref stats.HealPotions;
        var room = Math.Max(0, Saturating.ToInt((long)Loader.SData.MaxPotions - count));
        var bought = Math.Min(affordable, room);
        var cost = Saturating.Times(bought, price);
        Events.InvokeShowActivity("bought <i>+" + bought.ToText() + " " + kind + " potions</i> for <i>-" + cost.ToText() + "</i> gold.", true);
        Saturating.Add(ref count, bought);
        Saturating.Subtract(ref stats.Gold, cost);
    }
}
