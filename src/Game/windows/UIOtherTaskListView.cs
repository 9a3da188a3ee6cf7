namespace Game.Windows;

/// <summary>The achievement list; it starts hidden, so the daily list shows first.</summary>
public class UIOtherTaskListView : TaskListView
{
    public override void OnInit() => curType = 2;

    public override void OnStart() => gameObject.SetActive(false);
}
