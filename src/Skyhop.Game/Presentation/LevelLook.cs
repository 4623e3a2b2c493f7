using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>Builds the game scene's presentation objects around the camera: the colour presets, the background bob and the wire width.</summary>
public static class LevelLook
{
    /// <summary>Switch naming a preset ("ultra", "dusk", ...) that every run starts on, for judging presets in a window or a screenshot.</summary>
    public const string PreviewVariable = "SKYHOP_PRESET";

    /// <summary>
    /// Creates "ColorsController" with the shared level materials, the camera of <paramref name="camera"/> and the
    /// content's presets; <paramref name="levels"/> is the generator's first-level preset, or null for the rotation's first.
    /// </summary>
    public static ColorsController Create(Scene scene, CameraController camera, ILevelPresetSource? levels = null)
    {
        ColorPresetLibrary presets = ColorPresetLibrary.Load(scene.Host.Content);
        SceneObject obj = scene.CreateObject("ColorsController");
        obj.SetActive(false);
        ColorsController colors = obj.AddBehaviour<ColorsController>();
        colors.platfromMaterial = LevelMaterials.Platform;
        colors.backgroundPlatformMaterial = LevelMaterials.BackgroundPlatform;
        colors.jumpPlatformMaterial = LevelMaterials.JumpPlatform;
        colors.spikedPlatformMaterial = LevelMaterials.SpikedPlatform;
        colors.powerUpsMaterial = LevelMaterials.PowerUps;
        colors.invisiblePlatformMaterial = LevelMaterials.InvisiblePlatform;
        colors.hologramMaterial = LevelMaterials.Hologram;
        colors.cameraRef = camera.cameraRef;
        colors.spawnController = PreviewSource(presets, scene.Host.Switch(PreviewVariable)) ?? levels ?? RotationStartPresetSource.Instance;
        colors.levelPresetsQueue = new List<ColorsPreset>(presets.Rotation);
        colors.ultraComboPreset = presets.Ultra;
        obj.AddBehaviour<BGPlatformsController>();
        obj.SetActive(true);

        // Kept across loads; the copy a reloaded scene makes removes itself.
        SceneObject wires = scene.CreateObject("LineWidthCorrector");
        wires.SetActive(false);
        LineWidthCorrector corrector = wires.AddBehaviour<LineWidthCorrector>();
        corrector._wire = LevelMaterials.Wire;
        corrector._backgroundWire = LevelMaterials.BackgroundWire;
        wires.SetActive(true);
        return colors;
    }

    private static FixedStartPreset? PreviewSource(ColorPresetLibrary presets, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        ColorsPreset? preset = presets.Find(name);
        if (preset == null)
        {
            Platform.Diagnostics.Log.Warning($"[ColorsController]: {PreviewVariable} names \"{name}\", which is no loaded preset; it is ignored.");
            return null;
        }

        return new FixedStartPreset(preset);
    }

    private sealed class FixedStartPreset(ColorsPreset preset) : ILevelPresetSource
    {
        public ColorsPreset? FirstLevelPreferedPreset => preset;
    }
}
