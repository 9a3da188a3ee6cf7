using Engine;

namespace Game.Garage;

/// <summary>Checks once a frame whether the calendar day has turned, so the dailies reset at midnight.</summary>
public sealed class TaskDayWatcher : MonoBehaviour
{
    public override void Update() => TaskMgr.GetInstance().CheckDailyReset();
}
