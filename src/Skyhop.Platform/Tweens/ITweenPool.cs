namespace Skyhop.Platform.Tweens;

/// <summary>Lets the manager return an ended tween to the pool of its concrete type.</summary>
internal interface ITweenPool
{
    void Return(Tween tween);
}
