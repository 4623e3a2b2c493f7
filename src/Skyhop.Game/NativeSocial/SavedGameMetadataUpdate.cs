namespace Lumo.Game.NativeSocial;

/// <summary>The metadata written with a saved game: total play time and a description.</summary>
public sealed record SavedGameMetadataUpdate(TimeSpan PlayedTime, string Description);
