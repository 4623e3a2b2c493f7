/*
 * Builds box colliders in a test scene and compares the engine polygons behind them. Equal size
 * and offset must give equal vertices and mass in separate shape objects, so that resizing one box
 * leaves the others as they were. The test runs frames after building or resizing and only then
 * reads the shapes through the fixtures.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Physics;

/// <summary>Box colliders of one size make their fixtures from one shape, and each fixture still has a shape of its own.</summary>
public class ColliderShapeTests
{
    [Fact]
    public void Boxes_of_one_size_get_equal_shapes_that_resize_apart()
    {
        var boxes = new List<BoxCollider2D>();
        using HeadlessHost host = TestScene.Load(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                SceneObject obj = scene.CreateObject("Box" + i, new Vector3(i * 5f, 0f, 0f));
                BoxCollider2D box = obj.AddBehaviour<BoxCollider2D>();
                box.Size = new Vector2(1f, 2f);
                box.Offset = new Vector2(0f, -1f);
                boxes.Add(box);
            }
        });
        host.Run(2);

        PolygonShape first = Shape(boxes[0]);
        PolygonShape second = Shape(boxes[1]);
        Assert.NotSame(first, second);
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.MassData, second.MassData);
        // Size (1, 2) with offset (0, -1) spans x from -0.5 to 0.5 and y from -2 to 0. The corners
        // run counter-clockwise from the lower right.
        Assert.Equal([new(0.5f, -2f), new(0.5f, 0f), new(-0.5f, 0f), new(-0.5f, -2f)], first.Vertices);

        // Resizing one box changes its shape alone, and a box made later of the first size still gets the first shape.
        boxes[1].Size = new Vector2(3f, 2f);
        host.Run(2);
        Assert.Equal(3f, Width(Shape(boxes[1])), 4);
        Assert.Equal(1f, Width(Shape(boxes[0])), 4);
        Assert.Equal(1f, Width(Shape(boxes[2])), 4);

        // Made after the resize, so a shape that had been widened in place for box 1 would show
        // here.
        BoxCollider2D late = host.Host.Scenes.Active.CreateObject("Late").AddBehaviour<BoxCollider2D>();
        late.Size = new Vector2(1f, 2f);
        late.Offset = new Vector2(0f, -1f);
        host.Run(2);
        Assert.Equal(first.Vertices, Shape(late).Vertices);
    }

    private static PolygonShape Shape(BoxCollider2D box) => (PolygonShape)box.Fixture!.Shape;

    /// <summary>
    /// Takes the spread of x over the corners, so neither their order nor the box's offset matters:
    /// 0.5 - (-0.5) = 1.
    /// </summary>
    private static float Width(PolygonShape shape)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (nkast.Aether.Physics2D.Common.Vector2 v in shape.Vertices)
        {
            min = MathF.Min(min, v.X);
            max = MathF.Max(max, v.X);
        }

        return max - min;
    }
}
