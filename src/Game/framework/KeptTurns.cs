namespace Game.Framework;

/// <summary>One of several kept runs (a count, a wait) that may overlap: each is used again once it is idle.</summary>
public interface IKeptTurn
{
    bool IsIdle { get; }
}

/// <summary>Hands out a kept run that is idle, making one more only when all are busy, so repeats make nothing.</summary>
public static class KeptTurns
{
    public static T Take<T, TOwner>(List<T> kept, TOwner owner, Func<TOwner, T> make)
        where T : class, IKeptTurn
    {
        foreach (var turn in kept)
        {
            if (turn.IsIdle)
            {
                return turn;
            }
        }

        var made = make(owner);
        kept.Add(made);
        return made;
    }
}
