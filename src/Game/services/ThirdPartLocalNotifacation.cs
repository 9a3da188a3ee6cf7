// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The local-notification component.</summary>
public sealed class ThirdPartLocalNotifacation
{
    public static void RegNotification(Engine.Transform transform) => Debugger.Log("ThirdPartLocalNotifacation.RegNotification");

    public void OfflineNotifacation() => Debugger.Log("ThirdPartLocalNotifacation.OfflineNotifacation");
}
