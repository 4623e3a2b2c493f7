using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// An interface rectangle on screen: its centre in pixels (y down), its scaled size in pixels and its clockwise
/// turn in degrees. <see cref="Begin"/> gives the rectangle to draw in, turning raylib's matrix around the centre
/// when the rectangle is turned; <see cref="End"/> undoes that.
/// </summary>
internal readonly struct ScreenBox
{
    /// <summary>Turns smaller than this (degrees) are drawn unturned, on whole pixels.</summary>
    private const float TurnEpsilon = 0.01f;

    private ScreenBox(Vector2 center, float width, float height, float angle, float scaleY)
    {
        Center = center;
        Width = width;
        Height = height;
        AngleDegrees = angle;
        ScaleY = scaleY;
    }

    public Vector2 Center { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Clockwise turn on screen, degrees.</summary>
    public float AngleDegrees { get; }

    /// <summary>The vertical scale of the element's transforms (1 when unscaled): texts grow with it.</summary>
    public float ScaleY { get; }

    public bool Turned => MathF.Abs(AngleDegrees) > TurnEpsilon;

    /// <summary>The screen box of <paramref name="placement"/> at <paramref name="scale"/> pixels per canvas unit on a screen <paramref name="screenHeight"/> tall.</summary>
    public static ScreenBox From(in UIPlacement placement, float scale, float screenHeight)
    {
        Vector2 center = placement.Center;
        Vector2 size = placement.ScaledSize * scale;
        float scaleY = new Vector2(placement.World.M21, placement.World.M22).Length();

        // Canvas y points up and its turns are counter-clockwise; the screen's y points down.
        return new ScreenBox(new Vector2(center.X * scale, screenHeight - center.Y * scale), size.X, size.Y, -placement.RotationDegrees, scaleY);
    }

    /// <summary>The rectangle to draw in: screen pixels when unturned, else around the origin of a turned matrix.</summary>
    public Rectangle Begin()
    {
        if (!Turned)
        {
            return new Rectangle(Center.X - Width * 0.5f, Center.Y - Height * 0.5f, Width, Height);
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(Center.X, Center.Y, 0f);
        Rlgl.Rotatef(AngleDegrees, 0f, 0f, 1f);
        return new Rectangle(-Width * 0.5f, -Height * 0.5f, Width, Height);
    }

    /// <summary>Ends what <see cref="Begin"/> started.</summary>
    public void End()
    {
        if (Turned)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>The axis-aligned screen rectangle that holds the (possibly turned) box.</summary>
    public Rectangle Bounds()
    {
        float radians = AngleDegrees * (MathF.PI / 180f);
        float cos = MathF.Abs(MathF.Cos(radians));
        float sin = MathF.Abs(MathF.Sin(radians));
        float width = Width * cos + Height * sin;
        float height = Width * sin + Height * cos;
        return new Rectangle(Center.X - width * 0.5f, Center.Y - height * 0.5f, width, height);
    }
}
