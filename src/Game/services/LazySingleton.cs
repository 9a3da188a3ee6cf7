namespace Game.Services;

/// <summary>A lazily made instance of <typeparamref name="T"/>; two threads reading it first still get one.</summary>
public class LazySingleton<T>
    where T : class, new()
{
    private static readonly object s_synclock = new();
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance == null)
            {
                lock (s_synclock)
                {
                    s_instance ??= new T();
                }
            }

            return s_instance;
        }

        set => s_instance = value;
    }
}
