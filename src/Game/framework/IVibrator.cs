namespace Game.Framework;

/// <summary>A platform vibration object, called by method name ("Vibrate", "CancelVibrate").</summary>
public interface IVibrator
{
    void Call(string method);
}
