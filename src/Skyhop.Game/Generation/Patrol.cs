using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>The back-and-forth walk along x that mobs and moving platforms share.</summary>
internal static class Patrol
{
    /// <summary>
    /// Moves <paramref name="transform"/> by <paramref name="speed"/> units a second toward the end
    /// <paramref name="speedSign"/> points at; once there it turns round instead of moving in that frame.
    /// </summary>
    /// <returns>True in the frame it turned.</returns>
    public static bool Step(Transform transform, float minX, float maxX, float speed, ref float speedSign, float deltaTime)
    {
        Vector3 p = transform.Position;
        if ((speedSign > 0f && p.X < maxX) || (speedSign < 0f && p.X > minX))
        {
            transform.Position = new Vector3(p.X + speed * speedSign * deltaTime, p.Y, p.Z);
            return false;
        }

        speedSign = -speedSign;
        return true;
    }
}
