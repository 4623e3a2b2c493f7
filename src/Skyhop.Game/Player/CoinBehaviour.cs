using System.Numerics;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>A coin: pulled to the ball by the magnet with a growing speed; leaves a pick-up effect when it goes.</summary>
public sealed class CoinBehaviour : Behaviour
{
    public const float magnet_speed = 8f;
    public const float axceleration = 15f;

    public SceneObject? particleRef;
    public Pool? coinPickUpPool;
    public Pool? coinPickUpRelaxPool;
    public Transform? transformRef;
    public float currentSpeed;
    public bool isInited;

    /// <summary>Moves the coin towards <paramref name="position"/>, faster every frame.</summary>
    public void MoveToPosition(Vector3 position)
    {
        float dt = Time.DeltaTime;
        if (currentSpeed < magnet_speed)
        {
            currentSpeed += axceleration * dt;
        }
        else if (currentSpeed < magnet_speed * 2f)
        {
            currentSpeed += axceleration * 0.5f * dt;
        }

        Vector3 p = transformRef!.Position;
        Vector3 to = position - p;
        float step = currentSpeed * dt;
        float length = to.Length();
        transformRef.Position = length <= step || length == 0f ? position : p + to / length * step;
    }

    protected override void Awake()
    {
        transformRef = Transform;
        coinPickUpPool = PoolManager.GetPoolByName(Scene, "CoinPickUpParticle");
        coinPickUpRelaxPool = PoolManager.GetPoolByName(Scene, "CoinPickUpRelaxParticle");
    }

    protected override void OnEnable()
    {
        // High coins show their sparkle now and then; low ones always.
        particleRef?.SetActive(Transform.Position.Y <= 5f || Host.Random.Value <= 0.3f);
    }

    protected override void OnDisable()
    {
        currentSpeed = 0f;
        if (!isInited)
        {
            // The disable that follows creation in the pool.
            isInited = true;
            return;
        }

        Vector3 p = Transform.Position;
        (p.Y < 5f ? coinPickUpPool : coinPickUpRelaxPool)?.GetPooledObject(p, true);
    }
}
