namespace Skyhop.Platform.Physics;

/// <summary>How a body moves: under forces, only where it is moved, or not at all.</summary>
public enum BodyType
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
