namespace Skyhop.Platform.Hosting;

/// <summary>
/// How much the host's pools and lists hold from the start. A game whose busiest moment needs more fills in its
/// own figures, so that steady play grows none of them (growing allocates); the defaults suit a small scene.
/// </summary>
public sealed record HostCapacities
{
    /// <summary>Colliders (and engine bodies) a scene's physics world is sized for when it is made.</summary>
    public int Colliders { get; init; } = 64;

    /// <summary>Contacts a scene's physics world keeps ready in the engine's pool.</summary>
    public int Contacts { get; init; } = 8;

    /// <summary>Behaviours of one kind a scene's registry (renderers, cameras, ...) holds without growing.</summary>
    public int RegistryEntries { get; init; } = 64;

    /// <summary>Routines made up front: as many as run at once.</summary>
    public int Routines { get; init; } = 8;

    /// <summary>Tweens and calls running at once without the tween list growing.</summary>
    public int Tweens { get; init; } = 32;

    /// <summary>Float tweens made up front.</summary>
    public int FloatTweens { get; init; } = 8;

    /// <summary>Vector2 tweens made up front.</summary>
    public int Vector2Tweens { get; init; } = 8;

    /// <summary>Vector3 tweens (positions, scales) made up front.</summary>
    public int Vector3Tweens { get; init; } = 8;

    /// <summary>Vector4 tweens made up front.</summary>
    public int Vector4Tweens { get; init; } = 8;

    /// <summary>Colour tweens made up front.</summary>
    public int ColorTweens { get; init; } = 8;

    /// <summary>Delayed calls made up front.</summary>
    public int Calls { get; init; } = 8;
}
