using Game.Core;

namespace Game.Data;

/// <summary>
/// The events of the bus with the argument types each carries, under the names of <see cref="EventName"/>.
/// Raisers and listeners go through these, so a listener or raise of the wrong types does not compile; the
/// string-keyed <see cref="EventMgr"/> forms reach the same listeners and are refused when their types differ.
/// The two events whose arguments are garage and window objects are declared beside those types
/// (<c>GarageEvents</c>, <c>WindowEvents</c>). Names no part of the game raises or hears are not declared.
/// </summary>
public static class GameEvents
{
    public static readonly GameEvent CombinationCar = new(EventName.CombinationCar);
    public static readonly GameEvent DestoryCar = new(EventName.DestoryCar);
    public static readonly GameEvent<int> ChangeCars = new(EventName.ChangeCars);
    public static readonly GameEvent<int> LockCars = new(EventName.LockCars);
    public static readonly GameEvent<int> DragCreateCar = new(EventName.DragCreateCar);
    public static readonly GameEvent<int> SelectCars = new(EventName.SelectCars);
    public static readonly GameEvent<int> RefreshBuyGunBtn = new(EventName.RefreshBuyGunBtn);
    public static readonly GameEvent<decimal, decimal> RefreshOwnMoneyText = new(EventName.RefreshOwnMoneyText);
    public static readonly GameEvent<int, int> RefreshDiamondText = new(EventName.RefreshDiamondText);
    public static readonly GameEvent RefreshAdCoinText = new(EventName.RefreshAdCoinText);
    public static readonly GameEvent RefreshMoneyDiamondText = new(EventName.RefreshMoneyDiamondText);
    public static readonly GameEvent RefreshPlayerNameText = new(EventName.RefreshPlayerNameText);
    public static readonly GameEvent RefreshEarnings = new(EventName.RefreshEarnings);
    public static readonly GameEvent RefreshShopOtherList = new(EventName.RefreshShopOtherList);
    public static readonly GameEvent ChangeLevel = new(EventName.ChangeLevel);
    public static readonly GameEvent ChangeMatchMapLevel = new(EventName.ChangeMatchMapLevel);
    public static readonly GameEvent<TaskDesc> RefreshTaskList = new(EventName.RefreshTaskList);
    public static readonly GameEvent<int> GetCar = new(EventName.GetCar);
    public static readonly GameEvent StartSpeedUp = new(EventName.StartSpeedUp);
    public static readonly GameEvent StopSpeedUp = new(EventName.StopSpeedUp);
    public static readonly GameEvent<int> RefreshFreeGetCar = new(EventName.RefreshFreeGetCar);
    public static readonly GameEvent ShowFreeBonusTime = new(EventName.ShowFreeBonusTime);
    public static readonly GameEvent FreeBonusTime = new(EventName.FreeBonusTime);
    public static readonly GameEvent CloseUIOfflineMoney = new(EventName.CloseUIOfflineMoney);
    public static readonly GameEvent RefreshLineReward = new(EventName.RefreshLineReward);
    public static readonly GameEvent<int, int> OnBeginDrag = new(EventName.OnBeginDrag);
    public static readonly GameEvent OnEndDrag = new(EventName.OnEndDrag);
    public static readonly GameEvent RefreshSpinRedPoint = new(EventName.RefreshSpinRedPoint);
    public static readonly GameEvent RefreshLoginRedPoint = new(EventName.RefreshLoginRedPoint);
    public static readonly GameEvent RefreshShopRedPoint = new(EventName.RefreshShopRedPoint);
    public static readonly GameEvent RefreshTaskRedPoint = new(EventName.RefreshTaskRedPoint);
    public static readonly GameEvent Refresh_5_SpeedUp = new(EventName.Refresh_5_SpeedUp);
    public static readonly GameEvent LoadSceneTimeOut = new(EventName.LoadSceneTimeOut);
    public static readonly GameEvent SpinTimeComplete = new(EventName.SpinTimeComplete);
    public static readonly GameEvent RefreshPlayerExp = new(EventName.RefreshPlayerExp);
    public static readonly GameEvent RefreshCarList = new(EventName.RefreshCarList);
    public static readonly GameEvent RefreshPlayerLevelUp = new(EventName.RefreshPlayerLevelUp);
    public static readonly GameEvent RefreshShopCarList = new(EventName.RefreshShopCarList);
    public static readonly GameEvent MoneyEffectPlayComplete = new(EventName.MoneyEffectPlayComplete);
    public static readonly GameEvent<MoneyType> MoneyEffectPlayUpdate = new(EventName.MoneyEffectPlayUpdate);
    public static readonly GameEvent GetFeedBackReward = new(EventName.GetFeedBackReward);
    public static readonly GameEvent RaceEndlessSetSkyColor = new(EventName.RaceEndlessSetSkyColor);
    public static readonly GameEvent RefreshEndlessNum = new(EventName.RefreshEndlessNum);
    public static readonly GameEvent RefreshEndlessMaxDistance = new(EventName.RefreshEndlessMaxDistance);
    public static readonly GameEvent RefreshSignState = new(EventName.RefreshSignState);
    public static readonly GameEvent RefreshJoinState = new(EventName.RefreshJoinState);
    public static readonly GameEvent EndTrashGuide = new(EventName.EndTrashGuide);
    public static readonly GameEvent ResetTrashGuide = new(EventName.ResetTrashGuide);
    public static readonly GameEvent UpdateOpenCarModel = new(EventName.UpdateOpenCarModel);
    public static readonly GameEvent CarModelVideoClick = new(EventName.CarModelVideoClick);

    // Declared when first touched, not at some moment before: a string-form listener added earlier would
    // otherwise fix a key's types before the declaration could refuse it.
    static GameEvents()
    {
    }
}
