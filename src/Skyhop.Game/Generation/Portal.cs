using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>A portal; an entrance knows the exit the ball travels to.</summary>
public sealed class Portal : Behaviour
{
    public Portal? otherSidePortal;

    protected override void OnDisable() => otherSidePortal = null;
}
