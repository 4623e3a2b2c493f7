namespace Skyhop.Config;

/// <summary>The hand-made stretches of course that a level may contain.</summary>
public enum Location
{
    JumpCanyon = 0,
    EnergyFieldCanyon = 1,
    Portal = 2,
    None = 3,
}
