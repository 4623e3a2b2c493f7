/*
 * Runs CameraShake on a child of a placed rig and checks its fades, stored settings and final
 * reset, then samples PerlinNoise directly. Build makes the scene and hands back the shake; a test
 * then starts it, advances whole frames through LookScene and reads the component's state.
 * Expected intensities are counted in frames, as frame time divided by fade duration, so the
 * number of frames run before a check matters.
 */
using System.Numerics;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Presentation;

public sealed class CameraShakeTests
{
    /// <summary>
    /// The scene callback fills the captured variable while LookScene is being constructed, so the
    /// shake exists once the constructor returns. The offset parent lets tests tell a local reset
    /// from a move to the world origin.
    /// </summary>
    private static LookScene Build(out CameraShake shake)
    {
        CameraShake? made = null;
        var look = new LookScene(scene =>
        {
            SceneObject rig = scene.CreateObject("Rig", new Vector3(3f, 2f, -9f));
            made = rig.CreateChild("Camera").AddBehaviour<CameraShake>();
        });
        shake = made!;
        return look;
    }

    [Fact]
    public void A_single_shake_fades_in_then_out_and_resets_the_local_placement()
    {
        using LookScene look = Build(out CameraShake shake);
        shake.ShakeOnce(2.5f, 3.5f, 0.1f, 0.3f);
        Assert.True(shake.tick >= -100f && shake.tick < 100f && shake.tick == MathF.Floor(shake.tick), $"tick {shake.tick} should be a whole number in [−100, 100)");

        // Three frames must stay inside the 0.1 s fade-in: with frames of 1/60 s the intensity is
        // 0.05 / 0.1 = 0.5.
        look.Run(3);
        Assert.True(shake.onFadeInState);
        Assert.Equal(3f * look.FrameTime / 0.1f, shake.currentShakeIntensivity, 4);
        Assert.Equal(shake.offsetDelta * 0.2f, shake.Transform.LocalPosition);

        // Sixty frames must outlast both fades, 0.4 s together.
        look.Run(60);
        Assert.False(shake.isActive);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
        Assert.Equal(new Vector3(3f, 2f, -9f), shake.Transform.Position);
    }

    [Fact]
    public void A_shake_after_a_rest_runs_from_its_first_frame()
    {
        using LookScene look = Build(out CameraShake shake);
        shake.ShakeOnce(2.5f, 3.5f, 0.1f, 0.3f);
        look.Run(60);
        Assert.False(shake.isActive);
        look.Run(30);
        // Read rather than assumed to be zero, because the next fade-in adds to whatever intensity
        // is left here.
        float rest = shake.currentShakeIntensivity;

        shake.ShakeOnce(2.5f, 3.5f, 0.1f, 0.3f);
        look.Run(2);
        Assert.Equal(rest + 2f * look.FrameTime / 0.1f, shake.currentShakeIntensivity, 4);
        Assert.Equal(shake.offsetDelta * 0.2f, shake.Transform.LocalPosition);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_shake_continues_the_fade_in_from_the_current_intensity()
    {
        using LookScene look = Build(out CameraShake shake);
        shake.ShakeOnce(1f, 1f, 0.5f, 0.5f);
        look.Run(6);
        float reached = shake.currentShakeIntensivity;
        Assert.True(reached > 0.1f);

        // Without arguments the stored 0.5 s fade-in still applies, so one frame adds the frame
        // time / 0.5 to the intensity already reached.
        shake.ShakeOnce();
        look.Run(1);

        Assert.Equal(reached + look.FrameTime / 0.5f, shake.currentShakeIntensivity, 4);
        Assert.Equal(1f, shake.magnitude);
    }

    [Fact]
    public void Overrides_of_minus_one_keep_the_stored_values_and_others_stay_for_later_shakes()
    {
        using LookScene look = Build(out CameraShake shake);
        shake.magnitude = 4f;
        shake.ShakeOnce(-1f, 7f, -1f, 0.9f);
        // The fade-in of 0.1 was set by neither the test nor the call, so it is the component's
        // own starting value.
        Assert.Equal((4f, 7f, 0.1f, 0.9f), (shake.magnitude, shake.roughness, shake.fadeInDuration, shake.fadeOutDuration));
        shake.ShakeOnce();
        Assert.Equal((4f, 7f, 0.1f, 0.9f), (shake.magnitude, shake.roughness, shake.fadeInDuration, shake.fadeOutDuration));
    }

    [Fact]
    public void A_looping_shake_holds_until_stopped_and_a_zero_fade_out_ends_it_at_once()
    {
        using LookScene look = Build(out CameraShake shake);
        shake.StartShaking(0f);
        // A zero fade-in gives full intensity inside the call, before a frame has run.
        Assert.Equal(1f, shake.currentShakeIntensivity);
        look.Run(120);
        Assert.True(shake.isActive);

        shake.StopShaking(0f);
        look.Run(1);
        Assert.False(shake.isActive);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.7f, -12.2f)]
    [InlineData(-55.5f, 0.25f)]
    public void Perlin_noise_stays_in_the_unit_range_and_is_one_half_on_the_lattice(float x, float y)
    {
        // Starting at the opposite ends of the range makes the first sample replace both.
        float low = 1f;
        float high = 0f;
        for (int i = 0; i < 200; i++)
        {
            float v = PerlinNoise.Sample(x + i * 0.137f, y - i * 0.071f);
            Assert.InRange(v, 0f, 1f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }

        // Gradient noise has no contribution at whole coordinates, which lands on the middle of
        // the 0 to 1 range.
        Assert.Equal(0.5f, PerlinNoise.Sample(MathF.Floor(x), MathF.Floor(y)), 5);

        // Smooth (a small step moves it a little), not flat, and repeating every 256 units as its table does.
        Assert.True(high - low > 0.2f, $"the noise hardly varies: {low}..{high}");
        float here = PerlinNoise.Sample(x + 0.3f, y + 0.6f);
        Assert.InRange(PerlinNoise.Sample(x + 0.301f, y + 0.6f) - here, -0.01f, 0.01f);
        Assert.Equal(here, PerlinNoise.Sample(x + 0.3f + 256f, y + 0.6f), 3);
    }
}
