// Filled in by the game windows later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The coin fly-effect manager.</summary>
public sealed class MoneyEffectMgr
{
    private static MoneyEffectMgr? _instance;

    public static MoneyEffectMgr GetInstance() => _instance ??= new MoneyEffectMgr();

    public void CloseMoneyEffect() => Debugger.Log("MoneyEffectMgr.CloseMoneyEffect");
}
