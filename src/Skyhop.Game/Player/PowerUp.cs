using System.Numerics;
using Skyhop.Core;

namespace Skyhop.Player;

/// <summary>The power-ups' fixed parameters.</summary>
public static class PowerUp
{
    /// <summary>Number of <see cref="PowerUpType"/> values.</summary>
    public static readonly int powerUpsCount = Enum.GetValues<PowerUpType>().Length;

    /// <summary>Velocity an energy field gives; its forward part is scaled by the inertia and speed factor.</summary>
    public static readonly Vector2 energyFieldForce = new(9f, 8f);

    /// <summary>Default shield time, in seconds.</summary>
    public static readonly float shieldDuration = 6f;

    /// <summary>Booster flight time, in seconds.</summary>
    public static readonly float boosterDuration = 4f;

    /// <summary>Coins magnet time, in seconds.</summary>
    public static readonly float coinsMagnetDuration = 4f;
}
