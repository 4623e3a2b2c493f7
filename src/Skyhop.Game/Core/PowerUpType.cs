namespace Skyhop.Core;

/// <summary>The power-ups the ball can pick up.</summary>
public enum PowerUpType
{
    EnergyField = 0,
    Shield = 1,
    Booster = 2,
}
