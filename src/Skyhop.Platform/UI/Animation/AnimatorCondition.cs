namespace Skyhop.Platform.UI.Animation;

/// <summary>One test of a transition: a parameter (by hash) against a mode and threshold.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold = 0f);
