namespace Skyhop.Platform.UI.Animation;

/// <summary>The kinds of parameter an animator's transitions test.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by a call and cleared when a transition uses it (or by a reset).</summary>
    Trigger,
    Bool,
    Int,
    Float,
}
