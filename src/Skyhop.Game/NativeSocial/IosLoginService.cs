/*
 * Forwards sign-in to the social platform, one request at a time: a call made while another is
 * pending is logged and dropped, without an event of its own.
 */
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>iOS sign-in: the platform's local player is authenticated once per request, without a retry.</summary>
public sealed class IosLoginService(ISocialPlatform social) : ILoginService
{
    private bool _isSignInInProgress;

    public event Action<bool>? SingedInEvent;

    public void Initialize(bool useCloudSaves)
    {
    }

    public void SignIn()
    {
        if (_isSignInInProgress)
        {
            Log.Error("SignIn already in progress");
            return;
        }

        _isSignInInProgress = true;
        social.AuthenticateLocalUser(success =>
        {
            // Cleared before the event is raised, so a handler can call SignIn again at once.
            _isSignInInProgress = false;
            SingedInEvent?.Invoke(success);
        });
    }

    public void SignOut()
    {
    }

    public bool IsSignedIn() => social.LocalUserAuthenticated;
}
