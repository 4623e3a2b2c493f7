/*
 * Checks the change from the game's coordinates, where z grows away from the camera, to raylib's,
 * where z is mirrored. One test compares a converted model matrix with points converted one by
 * one; the others project converted points through a converted camera pose and look at the
 * resulting pixels. The projections take an explicit 1280 by 720 size, so the expected centre is
 * 640, 360.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public class WorldSpaceTests
{
    /// <summary>
    /// The rows go from a plain move to a turn with uneven scale on three axes; the negative x
    /// scale in the last row gives a placement that turns a mesh inside out.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        // position, Euler angles (degrees), scale
        { new Vector3(4f, -2f, 7f), Vector3.Zero, Vector3.One },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 30f), new Vector3(2f, 0.5f, 1f) },
        { new Vector3(-5f, 0f, -1f), new Vector3(15f, 40f, -70f), new Vector3(1f, 3f, 0.25f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_mesh_lands_where_the_game_put_it_with_z_mirrored(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Matrix4x4 gameWorld = Matrix4x4.CreateScale(scale) *
                              Matrix4x4.CreateFromQuaternion(Skyhop.Platform.Scenes.QuaternionUtil.FromEulerDegrees(euler)) *
                              Matrix4x4.CreateTranslation(position);

        // Raylib's model matrix is column-major: transposing back gives the row-vector form to apply here.
        Matrix4x4 model = Matrix4x4.Transpose(WorldSpace.ToRaylibModel(Matrix4x4.Identity, gameWorld));

        // The corners differ in sign from axis to axis, so a swapped or unflipped axis shows; the
        // zero point tests the translation alone.
        Vector3[] corners = [new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), Vector3.Zero];
        foreach (Vector3 local in corners)
        {
            // Two routes must meet: place the point in the game's world and then mirror it, or
            // mirror the mesh point first and then apply the raylib model matrix.
            Vector3 expected = WorldSpace.ToRaylib(Vector3.Transform(local, gameWorld));
            Vector3 actual = Vector3.Transform(WorldSpace.ToRaylib(local), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"corner {local}: expected {expected}, drawn at {actual}");
        }

        // Mirroring z both before and after the world matrix flips the determinant's sign twice,
        // so handedness must come out as it was in the game.
        Assert.Equal(WorldSpace.Mirrors(gameWorld), WorldSpace.Mirrors(Matrix4x4.Transpose(model)));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, "right")]
    [InlineData(-2f, 0f, 0f, "left")]
    [InlineData(0f, 2f, 0f, "up")]
    [InlineData(0f, -2f, 0f, "down")]
    public void The_camera_sees_the_game_as_the_game_means_it(float dx, float dy, float dz, string direction)
    {
        // The game's camera stands at negative z and looks along +z at the course.
        var cameraPosition = new Vector3(10f, 3f, -10f);
        (Vector3 position, Vector3 target, Vector3 up) = WorldSpace.CameraPose(cameraPosition, Quaternion.Identity);
        var camera = new Camera3D(position, target, up, 60f, CameraProjection.Perspective);
        var ahead = new Vector3(10f, 3f, 0f);

        // This point lies straight ahead of the camera, 10 units away, so it must land on the
        // middle of the screen whatever the field of view.
        Vector2 centre = Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(ahead), camera, 1280, 720);
        Vector2 moved = Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(ahead + new Vector3(dx, dy, dz)), camera, 1280, 720);

        Assert.True(Vector2.Distance(centre, new Vector2(640f, 360f)) < 0.5f, $"the point ahead is drawn at {centre}");
        // Screen y grows downwards, so moving up means a smaller Y. Two units at this distance are
        // roughly 125 pixels, well clear of the 10 pixel margin.
        bool seen = direction switch
        {
            "right" => moved.X > centre.X + 10f,
            "left" => moved.X < centre.X - 10f,
            "up" => moved.Y < centre.Y - 10f,
            _ => moved.Y > centre.Y + 10f,
        };
        Assert.True(seen, $"moving ({dx}, {dy}, {dz}) should go {direction} on screen: {centre} -> {moved}");
    }

    [Fact]
    public void Things_farther_along_z_look_smaller()
    {
        (Vector3 position, Vector3 target, Vector3 up) = WorldSpace.CameraPose(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var camera = new Camera3D(position, target, up, 60f, CameraProjection.Perspective);

        float nearOffset = Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(new Vector3(1f, 0f, 0f)), camera, 1280, 720).X - 640f;
        float farOffset = Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(new Vector3(1f, 0f, 20f)), camera, 1280, 720).X - 640f;

        // The points are 10 and 30 units from the camera, so the offsets are about 62 and 21
        // pixels; a mirrored z or x would break the order or the sign.
        Assert.True(farOffset > 0f && farOffset < nearOffset / 2f, $"near {nearOffset}px, far {farOffset}px");
    }
}
