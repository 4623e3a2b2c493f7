namespace Skyhop.Session;

/// <summary>A change of the running score waiting to be shown: the score after it and the points it added.</summary>
public readonly record struct NewScore(int newScore, int additionalPoints);
