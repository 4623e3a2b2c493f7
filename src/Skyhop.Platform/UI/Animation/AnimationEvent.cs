namespace Skyhop.Platform.UI.Animation;

/// <summary>A named point of a clip; the animator raises it when its time passes.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
