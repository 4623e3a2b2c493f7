namespace Skyhop.Platform.UI.Animation;

/// <summary>A property of an object that a clip's track animates.</summary>
/// <remarks>
/// Interface properties act on the object's <see cref="UIRect"/> (position, size), its transform (scale) and its
/// graphic or group (alpha, colour); the local-position ones act on the transform, for objects in the world.
/// </remarks>
public enum AnimatedProperty
{
    /// <summary>X of <see cref="UIRect.AnchoredPosition"/>.</summary>
    PositionX,

    /// <summary>Y of <see cref="UIRect.AnchoredPosition"/>.</summary>
    PositionY,

    /// <summary>X of <see cref="UIRect.SizeDelta"/>.</summary>
    SizeX,

    /// <summary>Y of <see cref="UIRect.SizeDelta"/>.</summary>
    SizeY,

    /// <summary>X of the transform's local scale.</summary>
    ScaleX,

    /// <summary>Y of the transform's local scale.</summary>
    ScaleY,

    /// <summary>X, Y and Z of the transform's local scale together.</summary>
    Scale,

    /// <summary>The alpha of the object's <see cref="CanvasGroup"/> when it has one, else of its image's or text's colour.</summary>
    Alpha,

    /// <summary>Red of the image's or text's colour.</summary>
    ColorR,

    /// <summary>Green of the image's or text's colour.</summary>
    ColorG,

    /// <summary>Blue of the image's or text's colour.</summary>
    ColorB,

    /// <summary>X of the transform's local position.</summary>
    LocalPositionX,

    /// <summary>Y of the transform's local position.</summary>
    LocalPositionY,

    /// <summary>Z rotation of the transform, in degrees.</summary>
    RotationZ,
}
