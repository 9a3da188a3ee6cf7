namespace Game.Server;

/// <summary>Whether today's sign-in is done; set by the login reply and by a granted sign-in. Not saved.</summary>
public sealed class SignInState
{
    private static SignInState? _instance;

    public bool IsSignIn;

    public static SignInState GetInstance() => _instance ??= new SignInState();
}
