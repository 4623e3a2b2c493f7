using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;

namespace Skyhop.Generation;

/// <summary>A jump platform: when the ball lands on its run, every jump platform of the run bounces and loses its combo look.</summary>
public sealed class JumpPlatfromBehaviour : Platform
{
    private const float BounceDepth = 0.15f;
    private const float BounceSeconds = 0.08f;

    // The bounce's tween accessors.
    private static readonly Func<object, float> TweenGetLocalY;
    private static readonly Action<object, float> TweenSetLocalY;

    /// <summary>Made when the first jump platform is (pooled at load), not at the first jump of play.</summary>
    static JumpPlatfromBehaviour()
    {
        TweenGetLocalY = static o => ((Transform)o).LocalPosition.Y;
        TweenSetLocalY = static (o, v) => SetLocalY((Transform)o, v);
    }

    /// <summary>The graphics that play the "jump" bounce (the platform's animation player).</summary>
    public Transform? animator;

    public readonly List<JumpPlatfromBehaviour> platformPartsList = new(8);

    public override void AddPlatformPart(SceneObject part, bool isItSpawnPlatformPart)
    {
        base.AddPlatformPart(part, isItSpawnPlatformPart);
        JumpPlatfromBehaviour? jump = part.GetBehaviour<JumpPlatfromBehaviour>();
        if (jump != null)
        {
            platformPartsList.Add(jump);
        }
    }

    /// <summary>Fires the "jump" animation: the graphics dip and come back.</summary>
    public void Jump()
    {
        Transform t = animator ?? Transform;
        float y = t.LocalPosition.Y;
        Host.Tweens.To(t, TweenGetLocalY, TweenSetLocalY, y - BounceDepth, BounceSeconds)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(t);
    }

    protected override void OnCollisionEnter(in Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag("Player"))
        {
            return;
        }

        for (int i = 0; i < platformPartsList.Count; i++)
        {
            JumpPlatfromBehaviour part = platformPartsList[i];
            part.Jump();
            if (part.isComboPlatform)
            {
                part.DisableComboLook(true);
            }
        }
    }

    protected override void OnActivated() => platformPartsList.Clear();

    private static void SetLocalY(Transform t, float y)
    {
        System.Numerics.Vector3 p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
