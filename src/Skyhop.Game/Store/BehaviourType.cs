namespace Orvane;

/// <summary>How a store product becomes available.</summary>
public enum BehaviourType
{
    /// <summary>Open from the start.</summary>
    Default = 0,

    /// <summary>Opens when its achievement unlocks.</summary>
    Achievement = 1,

    /// <summary>Opens after a number of rewarded videos.</summary>
    Ads = 2,

    /// <summary>Opens when the game was shared.</summary>
    Share = 3,
}
