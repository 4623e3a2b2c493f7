namespace Skyhop.Platform.UI.Animation;

/// <summary>One animated property of one object of a clip.</summary>
/// <param name="Path">Names of the children from the animator's object down, joined by '/'; empty for the object itself.</param>
/// <param name="Property">The property the curve drives.</param>
/// <param name="Curve">The property's value over the clip's time.</param>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
