namespace Game.Garage;

/// <summary>Which tasks a red-point question covers.</summary>
public enum TaskType
{
    All = 0,
    EveryDay = 1,
    Achievement = 2,
}
