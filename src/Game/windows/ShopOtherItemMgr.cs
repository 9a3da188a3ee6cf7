using Game.Core;
using Game.Data;

namespace Game.Windows;

/// <summary>
/// The rules of the shop's card list: which cards can be bought (the first of each kind, then each after the
/// one before it), their order, and the level of the strongest bought card of a kind. Reads the table and the
/// record on every call; holds nothing.
/// </summary>
public sealed class ShopOtherItemMgr
{
    public static ShopOtherItemMgr GetInstance() => GameServices.Current.Get(static () => new ShopOtherItemMgr());

    /// <summary>Every card with its state: buyable first, then locked, then bought, each by id.</summary>
    public List<ShopOtherItemData> GetItemList()
    {
        var bought = GlobalData.gPlayerData.buyItemDic;
        var list = new List<ShopOtherItemData>();
        var prev = -1;
        foreach (var row in ConfigMgr.GetInstance().GetItemDescList())
        {
            ShopItemState state;
            if (bought.ContainsKey(row.ID))
            {
                state = ShopItemState.HaveBuy;
            }
            else if (bought.ContainsKey(row.ID - 1) || prev == -1 || row.type != prev)
            {
                state = ShopItemState.CanBuy;
            }
            else
            {
                state = ShopItemState.UnLock;
            }

            prev = row.type;
            list.Add(new ShopOtherItemData(state, row));
        }

        list.Sort(static (a, b) => a.curType != b.curType ? a.curType.CompareTo(b.curType) : a.item.ID.CompareTo(b.item.ID));
        return list;
    }

    /// <summary>The level of the bought card of <paramref name="type"/> with the highest id; 0 when none is bought.</summary>
    public int GetBuyItemLevelByType(int type)
    {
        var config = ConfigMgr.GetInstance();
        var best = -1;
        var level = 0;
        foreach (var id in GlobalData.gPlayerData.buyItemDic.Keys)
        {
            var row = config.GetItemDesc(id);

            // An id the table lacks reads the default row: it is no card of any kind.
            if (row.ID == id && row.type == type && id > best)
            {
                best = id;
                level = row.level;
            }
        }

        return level;
    }
}
