using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// Android sign-in through the games-services client: a silent attempt first, and after a failed silent attempt one
/// interactive retry; every later sign-in of the process is interactive at once.
/// </summary>
public sealed class AndroidLoginService(IPlayGamesClient client, ISocialPlatform social) : ILoginService
{
    private bool _isSignInInProgress;
    private bool _useSilentMode = true;

    public event Action<bool>? SingedInEvent;

    public void Initialize(bool useCloudSaves) => client.Activate(useCloudSaves);

    public void SignIn()
    {
        if (_isSignInInProgress)
        {
            Log.Error("SignIn already in progress");
            return;
        }

        _isSignInInProgress = true;
        client.Authenticate(_useSilentMode, OnSignedInCallback);
    }

    public void SignOut() => client.SignOut();

    public bool IsSignedIn() => social.LocalUserAuthenticated;

    private void OnSignedInCallback(bool success)
    {
        if (!success && _useSilentMode)
        {
            // The silent attempt failed: ask once more, and let the sign-in screen show this time.
            _useSilentMode = false;
            client.Authenticate(false, OnSignedInCallback);
            return;
        }

        _isSignInInProgress = false;
        SingedInEvent?.Invoke(success);
    }
}
