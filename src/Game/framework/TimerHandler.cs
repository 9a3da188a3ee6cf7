namespace Game.Framework;

/// <summary>A timer callback without arguments.</summary>
public delegate void TimerHandler();
