using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>Stand-by sign-in for platforms without a games service: signing in succeeds at once and only logs.</summary>
public sealed class DummyLoginService : ILoginService
{
    private bool _isSignedIn;

    public event Action<bool>? SingedInEvent;

    public void Initialize(bool useCloudSaves) =>
        Log.Info("DummyLoginService. Initialize. useCloudSaves: '" + (useCloudSaves ? "True" : "False") + "'");

    public void SignIn()
    {
        Log.Info("DummyLoginService. SignIn");
        _isSignedIn = true;
        SingedInEvent?.Invoke(true);
    }

    public void SignOut()
    {
        Log.Info("DummyLoginService. SignOut");
        _isSignedIn = false;
    }

    public bool IsSignedIn() => _isSignedIn;
}
