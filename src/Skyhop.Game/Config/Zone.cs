namespace Skyhop.Config;

/// <summary>Course zones; kept for the settings model, no generation step selects one.</summary>
public enum Zone
{
    Jump = 0,
    LongDist = 1,
    Columns = 2,
    Spiked = 3,
    Mob = 4,
    Invis = 5,
    Appearing = 6,
    None = 7,
}
