/*
 * Moves the camera after setting the disabler's offset and checks that the disabler follows at
 * that distance from the camera itself.
 */
using System.Numerics;
using Skyhop.Generation;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Generation;

public sealed class DisablerOffsetTests
{
    [Fact]
    public void An_offset_set_by_the_camera_is_measured_from_the_camera_not_the_view_edge()
    {
        using var course = new CourseHarness();
        ICameraDisabler disabler = course.Generator.disablerTransform!.SceneObject.GetBehaviour<Disabler>()!;

        disabler.CameraOffsetX = -12f;
        course.CameraObject.Transform.Position = new Vector3(50f, 2f, -11f);
        course.Headless.Run(3);

        // Camera at 50 plus the offset of −12 gives 38.
        Assert.Equal(38f, course.Generator.disablerTransform.Position.X, 3);
    }
}
