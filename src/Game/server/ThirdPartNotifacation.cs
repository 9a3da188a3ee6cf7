// Filled in by the server sync later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The login and the one-off signed requests.</summary>
public sealed class ThirdPartNotifacation
{
    public static void RegNotification(Engine.Transform transform) => Debugger.Log("ThirdPartNotifacation.RegNotification");

    public static void SendEndLessTime(Action<string>? success, Action<string>? fail) => Debugger.Log("ThirdPartNotifacation.SendEndLessTime");

    public static void SendClearServerData(Action<string>? success, Action<string>? fail) => Debugger.Log("ThirdPartNotifacation.SendClearServerData");
}
