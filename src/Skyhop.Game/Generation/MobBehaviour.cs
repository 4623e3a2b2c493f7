using System.Numerics;
using Skyhop.Config;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>A mob patrolling its run of platforms, facing the way it walks; it leaves when it passes the left edge.</summary>
public sealed class MobBehaviour : Behaviour
{
    public float movingSpeed = 0.5f;

    public bool active;
    public float minPositionX;
    public float maxPositionX;
    public float speedSign = 1f;
    public Transform? disablerTransform;

    /// <summary>Starts patrolling the run that begins at <paramref name="leftPosition"/>, at a random x and direction.</summary>
    public void Init(MobSpawnSettings mobSpawnSettings, float leftPosition)
    {
        minPositionX = leftPosition;
        maxPositionX = leftPosition + mobSpawnSettings.groundPlatformsAmount - 1;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(Host.Random.Range(minPositionX, maxPositionX), p.Y, p.Z);
        speedSign = Host.Random.Range(0, 2) == 1 ? -1f : 1f;
        Transform.LocalScale = new Vector3(speedSign, 1f, 1f);
        active = true;
    }

    protected override void Start() => disablerTransform = SpawnController.instance?.disablerTransform;

    protected override void Update()
    {
        if (active && Patrol.Step(Transform, minPositionX, maxPositionX, movingSpeed, ref speedSign, Time.DeltaTime))
        {
            // It faces the way it walks.
            Transform.LocalScale = new Vector3(speedSign, 1f, 1f);
        }

        if (disablerTransform != null && Transform.Position.X < disablerTransform.Position.X)
        {
            active = false;
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => active = false;
}
