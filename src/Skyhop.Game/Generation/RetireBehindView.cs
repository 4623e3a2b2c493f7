using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>Returns a placed item (sign, portal, trigger, pick-up, guide line, border) to its pool once it is left of the disabler.</summary>
public sealed class RetireBehindView : Behaviour
{
    /// <summary>How far right of the object's centre its right end reaches (a long guide line retires when all of it has passed).</summary>
    public float extentRight = 0.5f;

    private Transform? _disabler;

    // Looked up on every activation: the pool's creation-time activation may still see the previous scene's generator.
    protected override void OnEnable() => _disabler = SpawnController.instance?.disablerTransform;

    protected override void Update()
    {
        if (_disabler != null && Transform.Position.X + extentRight * MathF.Abs(Transform.LocalScale.X) < _disabler.Position.X)
        {
            SceneObject.SetActive(false);
        }
    }
}
