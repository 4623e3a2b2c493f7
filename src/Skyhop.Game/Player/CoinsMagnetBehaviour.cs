using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>A coins magnet around the ball: for a few seconds coins that enter its zone are pulled to the ball.</summary>
/// <remarks>No power-up zone starts it; it is available to the course.</remarks>
public sealed class CoinsMagnetBehaviour : Behaviour
{
    public Transform? playerTransform;
    public PhysicsBody? rigidbodyRef;
    public bool isActive;
    public float timeLeft = -1f;
    public readonly List<CoinBehaviour> coinsList = new(16);

    private bool _switchOff;

    /// <summary>Starts the magnet, or gives a running one its full time again.</summary>
    public void Activate()
    {
        if (isActive)
        {
            timeLeft = PowerUp.coinsMagnetDuration;
            return;
        }

        SceneObject.SetActive(true);
        isActive = true;
        timeLeft = PowerUp.coinsMagnetDuration;
        StartRoutine(Duration());
        StartRoutine(Pull());
    }

    public void Deactivate()
    {
        isActive = false;
        timeLeft = -1f;
    }

    protected override void Awake()
    {
        playerTransform = ReferenceController.instance?.playerController?.Transform;
        rigidbodyRef = SceneObject.GetBehaviour<PhysicsBody>();
    }

    protected override void LateUpdate()
    {
        if (_switchOff)
        {
            _switchOff = false;
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (isActive && other.SceneObject.CompareTag("Coin") && other.SceneObject.GetBehaviour<CoinBehaviour>() is { } coin)
        {
            coinsList.Add(coin);
        }
    }

    private IEnumerator<Wait> Duration()
    {
        while (timeLeft > 0f)
        {
            yield return Wait.Seconds(1f);
            timeLeft -= 1f;
        }

        timeLeft = -1f;
        isActive = false;
    }

    private IEnumerator<Wait> Pull()
    {
        while (true)
        {
            if (!isActive && coinsList.Count == 0)
            {
                // Switched off from the frame update: doing it inside this routine would stop it mid-step.
                _switchOff = true;
                yield break;
            }

            Vector3 target = playerTransform?.Position ?? Transform.Position;
            rigidbodyRef?.MovePosition(new Vector2(target.X, target.Y));
            for (int i = coinsList.Count - 1; i >= 0; i--)
            {
                CoinBehaviour coin = coinsList[i];
                if (!coin.SceneObject.ActiveInHierarchy)
                {
                    coinsList.RemoveAt(i);
                    continue;
                }

                coin.MoveToPosition(target);
            }

            yield return Wait.NextFrame;
        }
    }
}
