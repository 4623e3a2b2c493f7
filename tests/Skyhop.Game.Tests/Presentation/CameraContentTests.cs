/*
 * Checks the camera's settings file and the choice of multisampling by graphics version. The first
 * test reads the shipped content and holds it to rules about screen shapes and camera distance;
 * the second writes a broken file to a temporary folder and checks the fallback and the log. The
 * third swaps the static version text, lets a helper in a small scene decide, and restores the
 * text afterwards.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Presentation;

public sealed class CameraContentTests
{
    [Fact]
    public void The_shipped_camera_settings_cover_wide_to_portrait_screens_and_pull_back_as_they_narrow()
    {
        using var log = new LogCapture();
        CameraSettingsFile settings = CameraSettingsFile.Read(ContentStore.FindDefault());

        // A reader that falls back to defaults also logs, so a silent log shows that the shipped
        // values themselves were read.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        CameraController.AspectRatioSettings[] entries = settings.aspectRatiosSettings.OrderByDescending(e => e.aspectRatio).ToArray();
        foreach (float aspect in new[] { 21f / 9f, 16f / 9f, 16f / 10f, 4f / 3f, 9f / 19.5f })
        {
            // The tolerance lets the file hold rounded ratios: 1.78 matches 16/9, which is 1.7778.
            Assert.Contains(entries, e => MathF.Abs(e.aspectRatio - aspect) < 0.01f);
        }

        // The fog's distances are fixed (it ends 17 − strength from the camera): a camera much further back loses the course.
        Assert.All(entries, e => Assert.True(e.normalOffsetZ - 1f >= -13.5f, $"{e.ratio} sits {e.normalOffsetZ} from the course"));

        // Offsets are negative, so a smaller value is further back. Each entry is compared with
        // the next wider one, and equal distances pass.
        for (int i = 1; i < entries.Length; i++)
        {
            Assert.True(entries[i].normalOffsetZ <= entries[i - 1].normalOffsetZ, $"{entries[i].ratio} should sit at least as far back as {entries[i - 1].ratio}");
        }
    }

    [Fact]
    public void A_malformed_camera_value_keeps_the_default_and_is_reported_with_the_file_and_field()
    {
        // The random suffix keeps simultaneous runs out of each other's folder, which the finally
        // block deletes.
        string root = Path.Combine(Path.GetTempPath(), "skyhop-camera-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Camera"));
        try
        {
            // Two values are broken on purpose: fieldOfView is text and aspectRatio is 0. The
            // ratio "bad" is only a label and adds no error of its own.
            File.WriteAllText(Path.Combine(root, "Camera", "camera.json"),
                """{ "fieldOfView": "wide", "smooth": 3, "normalOffsetX": 6.5, "normalOffsetY": 3.5, "normalOffsetZ": -9, "speedDependMinZAddition": 0.3, "speedDependMaxZAddition": -1, "aspectRatiosSettings": [ { "ratio": "bad", "aspectRatio": 0, "disablerOffsetX": 0, "normalOffsetX": 1, "normalOffsetZ": -9 } ] }""");
            using var log = new LogCapture();

            CameraSettingsFile settings = CameraSettingsFile.Read(new ContentStore(root));

            Assert.Equal(60f, settings.fieldOfView);
            // A bad scalar falls back to its default, here 60, but an entry with a bad aspect
            // ratio is dropped whole.
            Assert.Empty(settings.aspectRatiosSettings);
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.Equal(2, errors.Count);
            Assert.All(errors, e => Assert.Contains("Camera/camera.json", e));
            Assert.Contains(errors, e => e.Contains("\"fieldOfView\" is not a number", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.Contains("\"aspectRatio\" must be a positive", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("OpenGL ES 2.0", false)]
    [InlineData("OpenGL 3.3", true)]
    [InlineData(GraphicsDevice.HeadlessVersion, true)]
    public void The_quality_helper_turns_multisampling_off_on_2_0_devices(string version, bool allowed)
    {
        // VersionText is shared by the whole process, so it has to be restored even when the
        // assertion fails.
        string before = GraphicsDevice.VersionText;
        GraphicsDevice.VersionText = version;
        try
        {
            CameraQualityHelper? helper = null;
            using var look = new LookScene(scene => helper = scene.CreateObject("Camera").AddBehaviour<CameraQualityHelper>());
            look.Run(1);
            Assert.Equal(allowed, helper!.allowMsaa);
        }
        finally
        {
            GraphicsDevice.VersionText = before;
        }
    }
}
