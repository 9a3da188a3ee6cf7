using Game.Core;

namespace Game.Server;

/// <summary>Whether today's sign-in is done; set by the login reply and by a granted sign-in. Not saved.</summary>
public sealed class SignInState
{
    public bool IsSignIn;

    public static SignInState GetInstance() => GameServices.Current.Get(static () => new SignInState());
}
