using System.Numerics;

namespace Skyhop.Config;

/// <summary>An object placed at the column's anchor plus an offset: sign, portal, trigger, power-up, border.</summary>
public class ObjectSpawnSettings : SpecialSpawnItem
{
    /// <summary>The objects a cell can place.</summary>
    public enum ObjectType
    {
        PowerUp = 0,
        WarningSign = 1,
        PortalIn = 2,
        PortalOut = 3,
        PowerUpDisabler = 4,
        CanyonPassedTrigger = 5,
        RelaxLocationEnteranceParticle = 6,
        RelaxLocationBottomCollider = 7,
        LevelBorder = 8,
    }

    /// <summary>Offset added to the column's anchor point.</summary>
    public Vector3 additionalPosition;

    public ObjectType objectType;

    public ObjectSpawnSettings(ObjectType objectType, Vector3 additionalPosition)
        : base(Type.Object)
    {
        this.objectType = objectType;
        this.additionalPosition = additionalPosition;
    }
}
