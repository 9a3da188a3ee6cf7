using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// The buffs of bought shop cards, the item lists by type, the discount red point and the car shop's
/// currency of a car. Holds no saved state: purchases live in the player record.
/// </summary>
public sealed class ShopItemMgr
{
    public readonly List<int> buyItemIDList = new();
    public List<CarDesc>? ShopCarList;
    public readonly List<int> itemList = new();
    private Dictionary<int, List<ItemDesc>>? m_ItemTypeDic;

    public static ShopItemMgr GetInstance() => GameServices.Current.Get(static () => new ShopItemMgr());

    public Dictionary<int, List<ItemDesc>> ItemTypeDic => m_ItemTypeDic ??= new Dictionary<int, List<ItemDesc>>();

    /// <summary>Tests start from a fresh instance (the kept lists follow the tables they loaded).</summary>
    internal static void ResetInstance() => GameServices.Current.Forget<ShopItemMgr>();

    /// <summary>
    /// The buff of the bought cards of <paramref name="type"/> as a fraction: only the card with the
    /// highest id counts (cards never add up), 0 when none is bought.
    /// </summary>
    public float GetOtherShopBuff(int type)
    {
        var best = HighestBoughtId(type);
        if (best < 0)
        {
            return 0f;
        }

        return ConfigMgr.GetInstance().GetItemDesc(best).value / 100f;
    }

    public List<int> GetItemIDListByLevelAndType(int level, int type)
    {
        buyItemIDList.Clear();
        foreach (var row in ConfigMgr.GetInstance().GetItemDescList())
        {
            if (row.type == type && row.level <= level)
            {
                buyItemIDList.Add(row.ID);
            }
        }

        return buyItemIDList;
    }

    public int GetItemIDByLevelAndType(int level, int type)
    {
        foreach (var row in ConfigMgr.GetInstance().GetItemDescList())
        {
            if (row.level == level && row.type == type)
            {
                return row.ID;
            }
        }

        return -1;
    }

    public bool IsShowDiscountRedPoint()
    {
        var player = GlobalData.gPlayerData;
        for (var type = 1; type <= 2; type++)
        {
            foreach (var row in GetItemListByType(type))
            {
                if (!player.buyItemDic.ContainsKey(row.ID) && row.price <= player.nOwnMoney)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public List<ItemDesc> GetItemListByType(int type)
    {
        if (!ItemTypeDic.TryGetValue(type, out var list))
        {
            list = new List<ItemDesc>();
            foreach (var row in ConfigMgr.GetInstance().GetItemDescList())
            {
                if (row.type == type)
                {
                    list.Add(row);
                }
            }

            list.Sort(static (a, b) => a.ID.CompareTo(b.ID));
            ItemTypeDic[type] = list;
        }

        return list;
    }

    public ShopCarState isShopUnLock(int carid)
    {
        var top = ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.m_iMaxLockedCarId);
        if (carid <= top.unlock_buy_gold_level)
        {
            return ShopCarState.Coin;
        }

        return carid <= top.unlock_buy_diamond_level ? ShopCarState.Diamond : ShopCarState.UnLock;
    }

    public int getShopLockgunid() =>
        ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.m_iMaxLockedCarId).unlock_buy_gold_level;

    public List<CarDesc> GetShopCarList()
    {
        if (ShopCarList != null)
        {
            return ShopCarList;
        }

        ShopCarList = new List<CarDesc>();
        var first = true;
        var remembered = 0;
        foreach (var row in ConfigMgr.GetInstance().GetCarDescList())
        {
            if (first || row.unlock_buy_gold_level != remembered)
            {
                ShopCarList.Add(row);
                remembered = row.unlock_buy_gold_level;
                first = false;
            }
        }

        return ShopCarList;
    }

    public int GetBuyMaxLevelItemByType(int type) => HighestBoughtId(type);

    private int HighestBoughtId(int type)
    {
        itemList.Clear();
        var config = ConfigMgr.GetInstance();
        foreach (var id in GlobalData.gPlayerData.buyItemDic.Keys)
        {
            // An id the table lacks would read the default row: it must not count as that card.
            var row = config.GetItemDesc(id);
            if (row.ID == id && row.type == type)
            {
                itemList.Add(id);
            }
        }

        if (itemList.Count == 0)
        {
            return -1;
        }

        itemList.Sort();
        return itemList[^1];
    }
}
