using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>
/// A background platform that bobs between <see cref="maxOffset"/> below and above the height it was placed at,
/// starting half-way up, in a direction drawn at random.
/// </summary>
public sealed class BackgroundPlatformData : Behaviour
{
    public float movingSpeed = 1f;
    public float maxOffset = 1f;

    public float initialPlatformHeight;

    /// <summary>Where the platform is in its bob, from −1 (lowest) to 1 (highest).</summary>
    public float state;
    public float stateDelta;

    /// <summary>+1 while rising, −1 while falling.</summary>
    public int sign = 1;

    /// <summary>Starts bobbing from the current height; called by the generator for some of the platforms it places.</summary>
    public void StartMovement()
    {
        initialPlatformHeight = Transform.Position.Y;
        state = 0.5f;
        sign = Host.Random.Range(0, 2) == 1 ? -1 : 1;
        stateDelta = movingSpeed * (Time.FixedDeltaTime / maxOffset * 2f);
        BGPlatformsController.instance?.AddPlatform(this);
    }

    /// <summary>The drawing of the platform, which the bob shifts.</summary>
    public MeshRenderer? bobRenderer;

    /// <summary>One physics step of the bob.</summary>
    /// <remarks>
    /// The bob is looks only: it shifts where the platform is drawn and leaves the object at the height it was
    /// placed at (<see cref="initialPlatformHeight"/>, where it stays), so nothing of the simulation moves or
    /// recomputes for it, and the step reads nothing but its own fields.
    /// </remarks>
    public void Step()
    {
        state += stateDelta * sign;
        if (state > 1f || state < -1f)
        {
            sign = -sign;
        }

        if (bobRenderer != null)
        {
            bobRenderer.DrawOffset = new Vector3(0f, maxOffset * state, 0f);
        }
    }

    protected override void OnEnable() => BGPlatformsController.instance?.AddRow(this);

    protected override void OnDisable()
    {
        BGPlatformsController.instance?.RemovePlatform(this);
        BGPlatformsController.instance?.RemoveRow(this);
        if (bobRenderer != null)
        {
            bobRenderer.DrawOffset = Vector3.Zero;
        }
    }
}
