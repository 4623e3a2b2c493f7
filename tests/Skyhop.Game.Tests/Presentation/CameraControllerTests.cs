/*
 * Checks how the camera rig picks its offsets from the screen's shape, follows the ball and pulls
 * back with speed. Build wires a ball, a camera, a controller and a fake disabler into a LookScene
 * and hands them back through a Rig. Tests then switch modes through the controller's static
 * calls, change the ball or the window, step frames and read the controller's fields. The fitted
 * offsets come first, and the mode's additional offset and the speed addition are added on top.
 */
using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Transform = Skyhop.Platform.Scenes.Transform;

namespace Skyhop.Game.Tests.Presentation;

public sealed class CameraControllerTests
{
    /// <summary>
    /// Receives the offset that the controller writes when it fits the screen, so that tests can
    /// read it back.
    /// </summary>
    private sealed class FakeDisabler : ICameraDisabler
    {
        public float CameraOffsetX { get; set; }
    }

    // Entries given out of order: the fit sorts them, widest first.
    private static CameraController.AspectRatioSettings[] ThreeShapes() =>
    [
        new() { ratio = "4:3", aspectRatio = 1.33f, disablerOffsetX = -10f, normalOffsetX = 5f, normalOffsetZ = -11f, relaxOffsetZ = -6f },
        new() { ratio = "2:1", aspectRatio = 2.0f, disablerOffsetX = -14f, normalOffsetX = 8f, normalOffsetZ = -8f, relaxOffsetZ = -4f },
        new() { ratio = "16:9", aspectRatio = 1.78f, disablerOffsetX = -12f, normalOffsetX = 6.5f, normalOffsetZ = -9f, relaxOffsetZ = -5f },
    ];

    /// <summary>
    /// Filled in by Build's scene callback, so its null fields can be used only once Build has
    /// returned.
    /// </summary>
    private sealed class Rig
    {
        public CameraController Controller = null!;
        public FakeDisabler Disabler = new();
        public Transform Ball = null!;
        public PhysicsBody BallBody = null!;
    }

    /// <summary>
    /// Passing null for shapes means the three standard entries, while an empty array is kept and
    /// means no entries at all.
    /// </summary>
    private static LookScene Build(Rig rig, int width = 1280, int height = 720, CameraController.AspectRatioSettings[]? shapes = null) =>
        new(scene =>
        {
            SceneObject ball = scene.CreateObject("Ball", new Vector3(0f, 1f, 0f));
            PhysicsBody body = ball.AddBehaviour<PhysicsBody>();
            // A kinematic body is not pulled by gravity, so the ball keeps the height and speed a
            // test gives it.
            body.BodyType = BodyType.Kinematic;
            rig.Ball = ball.Transform;
            rig.BallBody = body;

            SceneObject rigObject = scene.CreateObject("Camera Rig");
            // The rig stays inactive until its references and shapes are set. Activated earlier,
            // the controller could start without a camera, a target or entries to fit.
            rigObject.SetActive(false);
            SceneObject cameraObject = rigObject.CreateChild("Main Camera");
            Camera camera = cameraObject.AddBehaviour<Camera>();
            CameraController controller = rigObject.AddBehaviour<CameraController>();
            controller.cameraRef = camera;
            controller.target = ball.Transform;
            controller.targetBody = body;
            controller.disabler = rig.Disabler;
            controller.aspectRatiosSettings = shapes ?? ThreeShapes();
            rigObject.SetActive(true);
            rig.Controller = controller;
        }, width, height);

    /// <summary>
    /// A blend from 0 to 1 is the weight of 16:9 against 4:3; the negative values only select which
    /// entry is expected. For 1600 × 1000 the weight is 0.27 / 0.45 = 0.6, which gives x = 5 + 0.9
    /// = 5.9, z = −11 + 1.2 = −9.8, relax −5.4 and disabler −11.2. Shapes outside the entries are
    /// clamped to the nearest one, not extrapolated.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, 0.6f, "blend of 4:3 and 16:9 at (1.6 − 1.33) / (1.78 − 1.33)")]
    [InlineData(2000, 1000, -1f, "exact 2:1 entry")]
    [InlineData(3000, 1000, -2f, "wider than every entry: the widest")]
    [InlineData(1000, 1000, -3f, "narrower than every entry: the narrowest")]
    public void The_screen_shape_picks_or_blends_the_per_aspect_entries(int width, int height, float blend, string because)
    {
        var rig = new Rig();
        using LookScene look = Build(rig, width, height);
        CameraController c = rig.Controller;

        (float disabler, float x, float z, float relax) expected = blend switch
        {
            -1f or -2f => (-14f, 8f, -8f, -4f),
            -3f => (-10f, 5f, -11f, -6f),
            _ => (-10f - 2f * blend, 5f + 1.5f * blend, -11f + 2f * blend, -6f + 1f * blend),
        };

        Assert.True(MathF.Abs(expected.x - c.normalOffsetX) < 1e-4f, $"{because}: normalOffsetX {c.normalOffsetX}, wanted {expected.x}");
        Assert.True(MathF.Abs(expected.z - c.normalOffsetZ) < 1e-4f, $"{because}: normalOffsetZ {c.normalOffsetZ}");
        Assert.True(MathF.Abs(expected.relax - c.relaxOfsetZ) < 1e-4f, $"{because}: relaxOffsetZ {c.relaxOfsetZ}");
        Assert.True(MathF.Abs(expected.disabler - rig.Disabler.CameraOffsetX) < 1e-4f, $"{because}: disabler {rig.Disabler.CameraOffsetX}");
        // The controller's own array ends up sorted widest first, although Build supplied it
        // unsorted.
        Assert.Equal([2.0f, 1.78f, 1.33f], c.aspectRatiosSettings.Select(s => s.aspectRatio));
    }

    [Fact]
    public void The_blend_coefficient_of_a_1_6_screen_between_1_33_and_1_78_is_0_6()
    {
        // SelectSettings is given entries that are already sorted widest first, the order in which
        // the controller keeps them.
        CameraController.AspectRatioSettings[] sorted = ThreeShapes().OrderByDescending(s => s.aspectRatio).ToArray();
        CameraController.AspectRatioSettings chosen = CameraController.SelectSettings(sorted, 1.6f)!;
        // The aspect ratio is blended along with the offsets, so the result carries the screen's
        // own 1.6.
        Assert.Equal(1.33f + (1.78f - 1.33f) * 0.6f, chosen.aspectRatio, 4);
        Assert.Equal(5f + 1.5f * 0.6f, chosen.normalOffsetX, 4);
    }

    [Fact]
    public void Without_entries_the_edited_offsets_stay()
    {
        var rig = new Rig();
        using LookScene look = Build(rig, shapes: []);
        // The 16:9 entry also holds 6.5 and −9, so the offsets alone could not tell a fit from the
        // defaults; the null AppliedSettings does.
        Assert.Null(rig.Controller.AppliedSettings);
        Assert.Equal(6.5f, rig.Controller.normalOffsetX);
        Assert.Equal(-9f, rig.Controller.normalOffsetZ);
    }

    [Fact]
    public void A_window_that_changes_shape_is_fitted_again()
    {
        var rig = new Rig();
        using LookScene look = Build(rig, 1780, 1000);
        Assert.Equal(6.5f, rig.Controller.normalOffsetX, 3);

        // The shape goes from 1.78 to 1.33, exactly from one entry to another, and a single frame
        // is enough for the controller to notice and to pass the new offset to the disabler.
        look.Host.App.SetScreenSize(1330, 1000);
        look.Run(1);

        Assert.Equal(5f, rig.Controller.normalOffsetX, 2);
        Assert.Equal(-10f, rig.Disabler.CameraOffsetX, 2);
    }

    [Fact]
    public void The_camera_starts_in_menu_mode_and_follows_the_ball_horizontally_only()
    {
        var rig = new Rig();
        using LookScene look = Build(rig, 1600, 900);
        CameraController c = rig.Controller;
        // Set before OnMenuOpened, so that entering the menu mode picks up this offset.
        c.menuAdditionaOffset = new Vector3(1f, 0.5f, -2f);
        CameraController.OnMenuOpened();

        rig.Ball.Position = new Vector3(10f, 7f, 0f);
        // The camera eases towards its target, so it gets ten seconds to settle. The ball's height
        // of 7 is missing from the expected position because only its X is followed.
        look.Run(600);

        Vector3 expected = new Vector3(10f + c.normalOffsetX, c.normalOffsetY, c.normalOffsetZ) + c.menuAdditionaOffset;
        Assert.True(Vector3.Distance(expected, c.Transform.Position) < 1e-3f, $"camera at {c.Transform.Position}, wanted {expected}");

        CameraController.OnStoreOpened();
        Assert.Equal(c.storeAdditionaOffset, c.currentAdditionalOffset);
        Assert.False(c.isGameMode);
    }

    /// <summary>
    /// The addition runs from 0.3 at rest to −1 at speed 20 and is clamped beyond that; at speed 10
    /// it is half-way, 0.3 − 1.3 × 0.5 = −0.35. Each frame closes a fifth of the remaining gap, so
    /// that case reads −0.07 after one frame and −0.35 × 0.36 = −0.126 after two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(10f, -0.35f)]
    [InlineData(20f, -1f)]
    [InlineData(35f, -1f)]
    public void In_a_run_the_depth_eases_by_a_fifth_per_frame_towards_the_speed_addition(float speedX, float addition)
    {
        var rig = new Rig();
        using LookScene look = Build(rig, 1600, 900);
        CameraController c = rig.Controller;
        CameraController.OnGameStarted();
        Assert.True(c.isGameMode);
        rig.BallBody.Velocity = new Vector2(speedX, 0f);

        look.Run(1);
        Assert.Equal(addition * 0.2f, c.speedEstrangeValue, 4);
        look.Run(1);
        Assert.Equal(addition * (1f - 0.8f * 0.8f), c.speedEstrangeValue, 4);

        look.Run(400);
        Assert.Equal(c.normalOffsetZ + addition, c.destination.Z, 3);
        // The camera eases towards the destination in turn, so its position is compared more
        // loosely than the destination.
        Assert.Equal(c.normalOffsetZ + addition, c.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_interface_start_of_a_run_switches_to_game_mode()
    {
        // The cast picks the interface's method; calling by class name, as the other tests do,
        // reaches the static one.
        var rig = new Rig();
        using LookScene look = Build(rig);
        ((Skyhop.Session.ICameraController)rig.Controller).OnGameStarted();
        Assert.True(rig.Controller.isGameMode);
        Assert.Equal(Vector3.Zero, rig.Controller.currentAdditionalOffset);
    }

    [Fact]
    public void Corners_give_the_visible_rectangle_on_the_course_plane()
    {
        var rig = new Rig();
        using LookScene look = Build(rig, 1600, 900);
        Camera camera = rig.Controller.cameraRef!;
        var corners = new CameraCorners(camera);
        // Half the visible height is the distance to the plane Z = 0 times the tangent of half the
        // vertical view angle. At 9 units and 60 degrees, for instance, it is 9 × 0.577 = 5.2. The
        // width follows from the 16:9 screen.
        float halfHeight = MathF.Abs(camera.Transform.Position.Z) * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);

        Assert.Equal(2f * halfHeight, corners.Height, 3);
        Assert.Equal(2f * halfHeight * 16f / 9f, corners.Width, 3);
        Assert.True(corners.top > corners.bottom);
    }
}
