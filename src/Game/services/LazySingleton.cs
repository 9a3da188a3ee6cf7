using Game.Core;

namespace Game.Services;

/// <summary>A lazily made instance of <typeparamref name="T"/>, one per world; two threads reading it first still get one.</summary>
public class LazySingleton<T>
    where T : class, new()
{
    public static T Instance
    {
        get => GameServices.Current.Get<T>();
        set => GameServices.Current.Put(value);
    }
}
