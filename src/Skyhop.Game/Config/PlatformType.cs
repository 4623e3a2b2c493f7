namespace Skyhop.Config;

/// <summary>The kinds of platform a course cell can hold; the values are stored in cells and name the pools.</summary>
public enum PlatformType
{
    Normal = 0,

    /// <summary>Every cell of this kind is a combo cell.</summary>
    Jump = 1,
    Spiked = 2,

    /// <summary>A platform that carries a patrolling mob.</summary>
    Mob = 3,

    /// <summary>A platform that slides sideways with its group.</summary>
    Moving = 4,

    /// <summary>The shield net placed in gaps; a cell of this kind is an air cell.</summary>
    Shield = 5,

    /// <summary>A platform that shows only faintly until it is hit.</summary>
    Invisible = 6,

    /// <summary>Decorative background platform; never the kind of a cell.</summary>
    Background = 7,
}
