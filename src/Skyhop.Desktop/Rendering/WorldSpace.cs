using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Converts the game's left-handed coordinates (+x right, +y up, +z away from the camera) into raylib's
/// right-handed ones by mirroring z. This is the only place that knows about the difference.
/// </summary>
/// <remarks>
/// A world matrix M of the game becomes S·M·S with S = diag(1, 1, −1): the mirror is applied on both sides, so the
/// unit meshes keep their own shape and winding (S·S is the identity and the determinant keeps its sign). Raylib
/// takes matrices in the column-vector convention, the transpose of System.Numerics' row-vector matrices.
/// </remarks>
internal static class WorldSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A game position or direction in raylib's coordinates.</summary>
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>
    /// The raylib model matrix for an object whose world matrix is <paramref name="gameWorld"/>, drawing a unit
    /// mesh that is first placed by <paramref name="meshLocal"/> (row-vector convention, raylib space).
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 meshLocal, in Matrix4x4 gameWorld) =>
        Matrix4x4.Transpose(meshLocal * Mirror * gameWorld * Mirror);

    /// <summary>True when the matrix mirrors space (odd number of negative scales), which turns triangles around.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det3 =
            m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) -
            m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
            m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det3 < 0f;
    }

    /// <summary>
    /// Position, target and up vector, in raylib's coordinates, of a camera at <paramref name="position"/> with
    /// <paramref name="rotation"/> looking along its forward axis (+z in the game).
    /// </summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) CameraPose(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return (ToRaylib(position), ToRaylib(position + forward), ToRaylib(up));
    }

    /// <summary>Raylib's camera for the game's <paramref name="camera"/>: its pose, field of view and projection.</summary>
    public static Raylib_cs.Camera3D Camera3DOf(Skyhop.Platform.Rendering.Camera camera)
    {
        Skyhop.Platform.Scenes.Transform view = camera.Transform;
        (Vector3 position, Vector3 target, Vector3 up) = CameraPose(view.Position, view.Rotation);
        return new Raylib_cs.Camera3D(
            position,
            target,
            up,
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);
    }
}
