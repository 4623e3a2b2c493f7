using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>Returns a placed item (sign, portal, trigger, pick-up, guide line, border) to its pool once it is left of the disabler.</summary>
/// <remarks>
/// An item stands where it was placed, so after its first check it waits out of the per-frame walk for the
/// disabler to reach its right end, and checks again then.
/// </remarks>
public sealed class RetireBehindView : Behaviour, IParkedRetiree
{
    /// <summary>How far right of the object's centre its right end reaches (a long guide line retires when all of it has passed).</summary>
    public float extentRight = 0.5f;

    private Transform? _disabler;
    private Disabler? _marker;
    private bool _parked;

    // Looked up on every activation: the pool's creation-time activation may still see the previous scene's generator.
    protected override void OnEnable()
    {
        _disabler = SpawnController.instance?.disablerTransform;
        _marker = _disabler?.SceneObject.GetBehaviour<Disabler>();
    }

    protected override void OnDisable()
    {
        if (_parked)
        {
            // Taken (a pick-up) or returned another way before the disabler came.
            _parked = false;
            _marker?.Unpark(this);
            ResumeUpdateCalls();
        }
    }

    protected override void Update()
    {
        if (_disabler == null)
        {
            return;
        }

        float right = Transform.Position.X + extentRight * MathF.Abs(Transform.LocalScale.X);
        if (right < _disabler.Position.X)
        {
            SceneObject.SetActive(false);
        }
        else if (_marker != null && _marker.Park(this, right))
        {
            _parked = true;
            StopUpdateCalls();
        }
    }

    void IParkedRetiree.WakeToRetire()
    {
        _parked = false;
        ResumeUpdateCalls();
    }
}
