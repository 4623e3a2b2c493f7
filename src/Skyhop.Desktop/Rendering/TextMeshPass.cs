/*
 * Turns world-space text into 2D screen text, frame by frame. Draw derives the camera's view once
 * and passes it to DrawScene for the active scene, then the persistent one, which so lands on top.
 * DrawScene filters, projects, measures and draws each text. RaylibRenderer sets the fonts'
 * language path before calling Draw.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Camera = Skyhop.Platform.Rendering.Camera;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws the world's text meshes after the meshes and particles: each line is projected from its world position
/// and drawn facing the screen, centred there, at the height its character size has at that distance.
/// </summary>
internal sealed class TextMeshPass
{
    private readonly UiFonts _fonts;
    private readonly Utf8Text _utf8 = new();

    public TextMeshPass(UiFonts fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Text meshes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Camera? camera, Scene active, Scene persistent, int screenWidth, int screenHeight)
    {
        DrawnLastFrame = 0;
        if (camera == null)
        {
            return;
        }

        Camera3D camera3D = WorldSpace.Camera3DOf(camera);
        Vector3 forward = Vector3.Normalize(camera3D.Target - camera3D.Position);
        DrawScene(active.Registry<TextMesh>(), camera3D, forward, screenWidth, screenHeight);
        DrawScene(persistent.Registry<TextMesh>(), camera3D, forward, screenWidth, screenHeight);
    }

    private unsafe void DrawScene(List<TextMesh> texts, Camera3D camera3D, Vector3 forward, int width, int height)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh text = texts[i];
            if (!text.IsActiveAndEnabled || text.Text.Length == 0 || text.Color.A <= 0f)
            {
                continue;
            }

            Platform.Scenes.Transform transform = text.Transform;
            Vector3 at = WorldSpace.ToRaylib(transform.Position);
            // A point behind the camera would still project to a screen position, mirrored, so it
            // is dropped before projecting.
            if (Vector3.Dot(at - camera3D.Position, forward) <= 0f)
            {
                continue;
            }

            // The absolute value keeps the height positive under a mirrored scale.
            float worldHeight = text.CharacterSize * MathF.Abs(transform.LossyScale.Y);
            Vector2 centre = Raylib.GetWorldToScreenEx(at, camera3D, width, height);
            // Projecting a second point one text height up gives the pixel size: centre at y 300
            // and top at y 276 make a 24-pixel font.
            Vector2 top = Raylib.GetWorldToScreenEx(at + camera3D.Up * worldHeight, camera3D, width, height);
            float fontSize = Vector2.Distance(centre, top);
            if (fontSize < 1f)
            {
                continue;
            }

            _utf8.Set(text.Text);
            fixed (byte* bytes = _utf8.Bytes)
            {
                var chars = (sbyte*)bytes;
                (Font font, float spacing) = _fonts.Resolve(FontFace.Display, null, fontSize);
                // Measured with the same font, size and spacing as drawn, or centring would drift;
                // an 80x24 text starts 40 pixels left and 12 above its centre.
                Vector2 size = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
                Raylib.DrawTextEx(font, chars, centre - size * 0.5f, fontSize, spacing, RaylibColors.From(text.Color, 1f));
            }

            DrawnLastFrame++;
        }
    }
}
