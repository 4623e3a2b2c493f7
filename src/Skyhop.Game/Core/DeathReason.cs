namespace Skyhop.Core;

/// <summary>Why a run ended.</summary>
public enum DeathReason
{
    Falling = 0,
    Spikes = 1,
    Mob = 2,
    ChalangeRule = 3,
}
