/*
 * Describes a power-up to place in a column: the base class keeps the offset, and powerUpType
 * tells which kind.
 */
using System.Numerics;
using Skyhop.Core;

namespace Skyhop.Config;

/// <summary>A power-up pick-up of one kind.</summary>
public sealed class PowerUpSpawnSettings : ObjectSpawnSettings
{
    public PowerUpType powerUpType;

    public PowerUpSpawnSettings(PowerUpType powerUpType, Vector3 additionalPosition)
        : base(ObjectType.PowerUp, additionalPosition)
    {
        this.powerUpType = powerUpType;
    }
}
