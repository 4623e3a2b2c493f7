namespace Lumo.Game.NativeSocial;

/// <summary>An opened saved game, as the client answers an open request.</summary>
public sealed record SavedGameMetadata(string Filename);
