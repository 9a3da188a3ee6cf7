/*
 * Supplies the string keys under which events travel on the bus. GameEvents wraps most of these
 * constants in typed GameEvent objects that fix the argument types, and string-keyed EventMgr
 * calls reach the same listeners through the same text. The argument types are therefore not
 * visible here and must be looked up at the typed declaration. Each value has to stay distinct,
 * because two constants with equal text would name one event.
 */
namespace Game.Data;

/// <summary>
/// The names of the events on the event bus. Raisers and listeners use these constants so that
/// both sides always spell the same key.
/// </summary>
public static class EventName
{
    public const string CombinationCar = "CombinationCar";
    /// <summary>
    /// The spelling is part of the key: a string-form caller that writes the text itself matches
    /// only this exact value, so constant and literals must change together.
    /// </summary>
    public const string DestoryCar = "DestoryCar";
    /// <summary>
    /// Carries one int in GameEvents, as do LockCars, DragCreateCar and SelectCars; a string-form
    /// raise with other types is refused.
    /// </summary>
    public const string ChangeCars = "ChangeCars";
    public const string LockCars = "LockCars";
    public const string DragCreateCar = "DragCreateCar";
    public const string SelectCars = "SelectCars";
    /// <summary>
    /// GameEvents declares no typed event for this key or for CreateBoxCar, so its argument types
    /// cannot be read there.
    /// </summary>
    public const string CreateCar = "CreateCar";
    public const string CreateBoxCar = "CreateBoxCar";
    public const string RefreshBuyGunBtn = "RefreshBuyGunBtn";
    /// <summary>
    /// Typed with two decimals, while RefreshDiamondText takes two ints; int arguments do not fit
    /// this key's string form.
    /// </summary>
    public const string RefreshOwnMoneyText = "RefreshOwnMoneyText";
    public const string RefreshDiamondText = "RefreshDiamondText";
    public const string RefreshDaiBiText = "RefreshDaiBiText";
    public const string RefreshAdCoinText = "RefreshAdCoinText";
    public const string RefreshMoneyDiamondText = "RefreshMoneyDiamondText";
    public const string RefreshPlayerNameText = "RefreshPlayerNameText";
    public const string RoadFinish = "RoadFinish";
    public const string RefreshEarnings = "RefreshEarnings";
    public const string PlayEarningsTextUp = "PlayEarningsTextUp";
    public const string RefreshShopOtherList = "RefreshShopOtherList";
    public const string ChangeLevel = "ChangeLevel";
    public const string ChangeMatchMapLevel = "ChangeMatchMapLevel";
    /// <summary>
    /// Carries a TaskDesc, unlike the other list refreshes here, which have no arguments.
    /// </summary>
    public const string RefreshTaskList = "RefreshTaskList";
    public const string GetCar = "GetCar";
    public const string StartSpeedUp = "StartSpeedUp";
    public const string StopSpeedUp = "StopSpeedUp";
    public const string BuyResult = "BuyResult";
    public const string RefreshFreeGetCar = "RefreshFreeGetCar";
    public const string ShowFreeBonusTime = "ShowFreeBonusTime";
    public const string FreeBonusTime = "FreeBonusTime";
    public const string CloseUIOfflineMoney = "CloseUIOfflineMoney";
    public const string RefreshLineReward = "RefreshLineReward";
    /// <summary>
    /// Carries two ints, whereas the matching OnEndDrag carries none, so a listener that needs them
    /// at the end must keep them from here.
    /// </summary>
    public const string OnBeginDrag = "OnBeginDrag";
    public const string OnEndDrag = "OnEndDrag";
    public const string RefreshSpinRedPoint = "RefreshSpinRedPoint";
    public const string RefreshLoginRedPoint = "RefreshLoginRedPoint";
    public const string RefreshShopRedPoint = "RefreshShopRedPoint";
    public const string RefreshTaskRedPoint = "RefreshTaskRedPoint";
    public const string Refresh_5_SpeedUp = "Refresh_5_SpeedUp";
    public const string LoadSceneTimeOut = "LoadSceneTimeOut";
    public const string SpinTimeComplete = "SpinTimeComplete";
    public const string RefreshPlayerExp = "RefreshPlayerExp";
    public const string RefreshCarList = "RefreshCarList";
    public const string RefreshPlayerLevelUp = "RefreshPlayerLevelUp";
    public const string RefreshShopCarList = "RefreshShopCarList";
    public const string MoneyEffectPlayComplete = "MoneyEffectPlayComplete";
    /// <summary>
    /// Carries a MoneyType, while MoneyEffectPlayComplete has no arguments and cannot tell its
    /// listeners which type finished.
    /// </summary>
    public const string MoneyEffectPlayUpdate = "MoneyEffectPlayUpdate";
    public const string GetFeedBackReward = "GetFeedBackReward";

    // The sky tween of the endless run listens under its historical name.
    public const string RaceEndlessSetSkyColor = "RaceEndlessSkyColorTween";
    public const string RefreshEndlessNum = "RefreshEndlessNum";
    public const string RefreshEndlessMaxDistance = "RefreshEndlessMaxDistance";
    public const string RefreshSignState = "RefreshSignState";
    public const string RefreshJoinState = "RefreshJoinState";
    public const string EndTrashGuide = "EndTrashGuide";
    public const string ResetTrashGuide = "ResetTrashGuide";
    /// <summary>
    /// Has no typed counterpart in GameEvents, unlike UpdateOpenCarModel and CarModelVideoClick,
    /// which are declared there without arguments.
    /// </summary>
    public const string ChooseCarModel = "ChooseCarModel";
    public const string UpdateOpenCarModel = "UpdateOpenCarModel";
    public const string RefreshModelVideoNum = "RefreshModelVideoNum";
    public const string CarModelVideoClick = "CarModelVideoClick";
}
