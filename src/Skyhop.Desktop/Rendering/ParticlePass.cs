using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using GameColor = Skyhop.Platform.Rendering.Color;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every playing or fading particle system of the active and keep-alive scenes as small
/// camera-facing quads, after the meshes, with alpha blending and without writing depth (so a cloud of particles
/// does not cut holes into itself).
/// </summary>
/// <remarks>Allocates nothing per frame: it walks the scenes' particle registries and each system's particle slots.</remarks>
internal sealed class ParticlePass
{
    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Camera? camera, Scene active, Scene persistent)
    {
        DrawnLastFrame = 0;
        if (camera == null)
        {
            return;
        }

        Camera3D camera3D = WorldSpace.Camera3DOf(camera);
        Vector3 ahead = camera3D.Target - camera3D.Position;
        Vector3 right = Vector3.Normalize(Vector3.Cross(ahead, camera3D.Up));
        Vector3 upward = Vector3.Normalize(Vector3.Cross(right, ahead));

        Raylib.BeginMode3D(camera3D);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawScene(active.Registry<ParticleSystem>(), right, upward);
        DrawScene(persistent.Registry<ParticleSystem>(), right, upward);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawScene(List<ParticleSystem> systems, Vector3 right, Vector3 up)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];

            // A system simulated in its own space moves with its object as drawn (an interpolated ball's effects);
            // particles already left in the world stay where they were born.
            Vector3 shift = Vector3.Zero;
            if (!system.SimulateInWorldSpace && system.ParticleCount > 0 && system.Transform.TryGetDrawCorrection(out Matrix4x4 correction))
            {
                Vector3 origin = system.Transform.Position;
                shift = Vector3.Transform(origin, correction) - origin;
            }

            for (int i = 0; i < system.ParticleCount; i++)
            {
                system.GetParticle(i, out Vector3 p, out float size, out GameColor color);
                p += shift;
                if (color.A <= 0.004f || size <= 0f)
                {
                    continue;
                }

                Quad(WorldSpace.ToRaylib(p), right * (size * 0.5f), up * (size * 0.5f), RaylibColors.From(color));
                DrawnLastFrame++;
            }
        }
    }

    private static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color color)
    {
        Vector3 a = centre - halfRight - halfUp;
        Vector3 b = centre + halfRight - halfUp;
        Vector3 c = centre + halfRight + halfUp;
        Vector3 d = centre - halfRight + halfUp;

        // Both windings, so the quad shows whichever way the culling faces.
        Raylib.DrawTriangle3D(a, b, c, color);
        Raylib.DrawTriangle3D(a, c, d, color);
        Raylib.DrawTriangle3D(a, c, b, color);
        Raylib.DrawTriangle3D(a, d, c, color);
    }
}
