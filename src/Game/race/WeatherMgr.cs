// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The weather manager.</summary>
public sealed class WeatherMgr
{
    private static WeatherMgr? _instance;

    public static WeatherMgr GetInstance() => _instance ??= new WeatherMgr();

    public void ResetWeather() => Debugger.Log("WeatherMgr.ResetWeather");
}
