namespace Lumo.Game.NativeSocial;

/// <summary>The outcome of a saved-game request; only <see cref="Success"/> lets an operation go on.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    AuthenticationError = -2,
    BadInputError = -3,
    InternalError = -4,
}
