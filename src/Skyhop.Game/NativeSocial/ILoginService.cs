namespace Lumo.Game.NativeSocial;

/// <summary>Player sign-in on the games service.</summary>
/// <remarks><see cref="SingedInEvent"/> is raised on the main thread once per finished sign-in request.</remarks>
public interface ILoginService
{
    /// <summary>Raised with whether a sign-in succeeded.</summary>
    event Action<bool>? SingedInEvent;

    void Initialize(bool useCloudSaves);

    void SignIn();

    void SignOut();

    bool IsSignedIn();
}
