using System.Collections;
using System.Globalization;

namespace PuttyRooms.Game;

// The shop step: from the room screen the bot opens the shop, buys the cheapest item it can pay and does not own
// yet (in cash while cash buys anything), puts it in use and goes back to the room. Lines: "buy item=<id> price=<n> <currency>=<before>-><after>" and
// "select item=<id> type=<ItemType>". With nothing to buy it says so in the log and only looks.
public sealed partial class AutoplayBot
{
    IEnumerator ShopStep()
    {
        var menu = ViewManager.Ins.CurrentView as MainMenuView;
        yield return Click(menu ? menu.btnShop : null);
        yield return Until(() => ViewShown(ScreenCanvases.Shop), "the shop");
        if (Failure != null) yield break;
        var shop = (ShopView)ViewManager.Ins.CurrentView;
        yield return new WaitForSecondsRealtime(0.4f); // the card pops in

        ItemConfig pick = CheapestToBuy(shop);
        if (pick == null) Debug.Log("Autoplay: the shop has nothing the player can pay for");
        else yield return BuyAndUse(shop, pick);
        if (Failure != null) yield break;
        yield return Click(shop.btnBack);
    }

    /// <summary>
    /// The cheapest item on sale that the player can pay and does not own, paid in the first currency of the settings
    /// that can buy one (cash before stars: prices in different currencies do not compare); the first of equal prices.
    /// </summary>
    static ItemConfig CheapestToBuy(ShopView shop)
    {
        List<CurrencyConfig> currencies = CurrencySetting.Ins.currencies;
        ItemConfig best = null;
        int bestRank = int.MaxValue;
        foreach (UIShop tab in shop.shops)
            foreach (UIShopItem row in tab.ShopItems)
            {
                ItemConfig c = row.Config;
                if (c == null || row.IsOwned || !c.price.CanPay()) continue;
                int rank = currencies.FindIndex(k => k.name == c.price.currency);
                if (best == null || rank < bestRank || (rank == bestRank && c.price.value < best.price.value)) { best = c; bestRank = rank; }
            }
        return best;
    }

    IEnumerator BuyAndUse(ShopView shop, ItemConfig item)
    {
        UITabLabel tab = shop.TabOf(item.type);
        yield return Click(tab ? tab.Button : null);
        yield return Frames(2); // the tab's list is laid out
        UIShopItem row = shop.Row(item);
        yield return ScrollTo(row);
        if (Failure != null) yield break;

        Currency wallet = item.price.PlayerCurrency;
        double before = wallet.Value;
        yield return Click(row.buyButton);
        yield return Until(() => row.IsOwned, "the purchase of " + item.name);
        if (Failure != null) yield break;
        Print(string.Format(CultureInfo.InvariantCulture, "buy item={0} price={1} {2}={3:0}->{4:0}",
            item.id, item.price.value, item.price.currency, before, wallet.Value));

        yield return Click(row.selectButton);
        yield return Until(() => UserEquipment.Ins.IsSelected(item), "putting " + item.name + " in use");
        if (Failure != null) yield break;
        Print(string.Format(CultureInfo.InvariantCulture, "select item={0} type={1}", item.id, item.type));
    }

    /// <summary>Turns the mouse wheel over the row's list until the row is wholly in view.</summary>
    IEnumerator ScrollTo(UIShopItem row)
    {
        ScrollRect list = row ? row.GetComponentInParent<ScrollRect>() : null;
        if (!list) { Fail("the row to buy is not in a list"); yield break; }
        for (int turn = 0; turn < 60; turn++)
        {
            Rect view = list.viewRect.GetScreenRect(), r = ((RectTransform)row.transform).GetScreenRect();
            if (r.yMin >= view.yMin && r.yMax <= view.yMax) yield break;
            pointer.MoveTo(view.center);
            Engine.Require().Input.Post(new InputEvent.Scroll(r.yMin < view.yMin ? -1f : 1f));
            yield return null;
        }
        Fail("the row to buy never scrolled into view");
    }
}
