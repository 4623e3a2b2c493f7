namespace Skyhop.Monetisation;

/// <summary>Answers a shown rewarded video: <paramref name="hasReward"/> is true when the player watched it to the end.</summary>
public delegate void RewardedVideoCallback(bool hasReward);
