namespace Game.Windows;

/// <summary>The daily task list.</summary>
public class UITaskListView : TaskListView
{
    public override void OnInit() => curType = 1;
}
