namespace Engine.Platform;

/// <summary>
/// An object of a phone's Java side, called by method name. A desktop has no Java side, so nothing makes one
/// here; the code that would call it checks for its absence, and tests hand in a recorder.
/// </summary>
public interface IJavaObject
{
    void Call(string methodName, params object?[] args);

    T? Call<T>(string methodName, params object?[] args);
}
