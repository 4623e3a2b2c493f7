using System.Numerics;
using Skyhop.Config;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>
/// A platform of a moving group: slides between its start x and start x + the group's space, back and forth. A
/// group starts moving when its last platform has been placed, all together; its first platform owns the three
/// guide lines under the group.
/// </summary>
public sealed class MovingPlatformBehaviour : Behaviour
{
    /// <summary>The group placed so far (one group is placed completely before the next starts).</summary>
    public static readonly List<MovingPlatformBehaviour> currentlySpawningMovingPlatform = new(8);

    /// <summary>
    /// Declared so that the shared list above is made when the pools create their moving platforms, not when the
    /// first moving group of a run is laid.
    /// </summary>
    static MovingPlatformBehaviour()
    {
    }

    public float movingSpeed = 0.5f;

    public bool active;
    public bool isFirstPlarform;
    public float minPositionX;
    public float maxPositionX;
    public float speedSign = 1f;
    public readonly SceneObject?[] guideLines = new SceneObject?[3];

    /// <summary>Joins the group described by <paramref name="settings"/>; the first platform lays the guide lines.</summary>
    public void Init(MovingPlatformSpawnSettings settings)
    {
        minPositionX = Transform.Position.X;
        maxPositionX = minPositionX + settings.movingSpaceLength;
        speedSign = 1f;
        isFirstPlarform = false;
        active = false;
        currentlySpawningMovingPlatform.Add(this);

        if (!settings.inited)
        {
            int platforms = settings.platformsAmount;
            guideLines[0] = PoolManager.GetPoolByName(Scene, "LeftGuideline")?.GetPooledObject(new Vector3(minPositionX - 1f, -1f, 0f), true);
            SceneObject? central = PoolManager.GetPoolByName(Scene, "CentralGuideline")?.GetPooledObject(
                new Vector3(minPositionX + (maxPositionX + platforms - minPositionX) * 0.5f - 0.5f, -1f, 0f), true);
            if (central != null)
            {
                central.Transform.LocalScale = new Vector3(platforms + settings.movingSpaceLength, 1f, 1f);
            }

            guideLines[1] = central;
            guideLines[2] = PoolManager.GetPoolByName(Scene, "RightGuideline")?.GetPooledObject(new Vector3(maxPositionX + platforms, -1f, 0f), true);
            settings.inited = true;
            isFirstPlarform = true;
        }

        if (currentlySpawningMovingPlatform.Count >= settings.platformsAmount)
        {
            for (int i = 0; i < currentlySpawningMovingPlatform.Count; i++)
            {
                currentlySpawningMovingPlatform[i].ActivatePlatform();
            }

            currentlySpawningMovingPlatform.Clear();
        }
    }

    public void ActivatePlatform() => active = true;

    protected override void Update()
    {
        if (active)
        {
            Patrol.Step(Transform, minPositionX, maxPositionX, movingSpeed, ref speedSign, Time.DeltaTime);
        }
    }

    protected override void OnDisable()
    {
        active = false;
        if (isFirstPlarform)
        {
            for (int i = 0; i < guideLines.Length; i++)
            {
                guideLines[i]?.SetActive(false);
                guideLines[i] = null;
            }

            isFirstPlarform = false;
        }
    }

    protected override void OnDestroy() => currentlySpawningMovingPlatform.Remove(this);
}
