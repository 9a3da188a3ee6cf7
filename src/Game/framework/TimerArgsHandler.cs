namespace Game.Framework;

/// <summary>A timer callback that receives the arguments given when the timer was added.</summary>
public delegate void TimerArgsHandler(object?[]? args);
