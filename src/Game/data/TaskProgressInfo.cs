/*
 * Tracks how far one task has come and whether its reward was taken, with plain mutable fields.
 */
namespace Game.Data;

/// <summary>Progress of one task, saved in the player record.</summary>
public sealed class TaskProgressInfo
{
    public int taskID;
    public int taskType;
    public int taskSubType;
    public int condition;
    public int targetNum;
    public int currentNum;
    public int receiveNum;
    public bool IsGet;

    public TaskProgressInfo()
    {
    }

    public TaskProgressInfo(int taskID, int taskType, int taskSubType, int condition, int targetNum, int currentNum, bool isGet)
    {
        this.taskID = taskID;
        this.taskType = taskType;
        this.taskSubType = taskSubType;
        this.condition = condition;
        this.targetNum = targetNum;
        this.currentNum = currentNum;
        IsGet = isGet;
        // A task already taken starts with its full target as received, otherwise with 0.
        receiveNum = isGet ? targetNum : 0;
    }

    /// <summary>
    /// With a target of 5, true from 5 onwards until IsGet is set.
    /// </summary>
    public bool JudgeShowRedPoint() => currentNum >= targetNum && !IsGet;
}
