/*
 * Checks how colour presets reach the materials, camera, fog and sky, and how the level rotation
 * chooses the next one. Build creates a scene with its own materials and three presets, so that
 * the tests can start blends through the controller's static calls, step frames and compare the
 * results. currentPreset is the preset being shown or blended to, levelPreset the level's own, and
 * prevPreset the level's before it. The last test runs the full game, where an ultra combo makes
 * the first two differ.
 */
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Presentation;

public sealed class ColorsControllerTests
{
    /// <summary>
    /// A source holding null is a generator without a preference and starts the rotation; a null
    /// source means no generator, and then no preset is applied.
    /// </summary>
    private sealed class PreferredFirstLevel(ColorsPreset? preset) : ILevelPresetSource
    {
        public ColorsPreset? FirstLevelPreferedPreset => preset;
    }

    /// <summary>
    /// B differs from A and C by its solid background, so a blend from A to B also has to change
    /// the camera's clear mode.
    /// </summary>
    private sealed class Setup
    {
        public readonly Material Platform = new("Platform", "Gradient");
        public readonly Material Back = new("Back", "Gradient");
        public readonly Material Jump = new("Jump");
        public readonly Material Spikes = new("Spikes");
        public readonly Material PowerUps = new("PowerUps");
        public readonly Material Invisible = new("Invisible", "Rim");
        public readonly ColorsPreset A = Preset("A", 0.1f, fogStrength: 0f, sky: true);
        public readonly ColorsPreset B = Preset("B", 0.5f, fogStrength: 2f, sky: false);
        public readonly ColorsPreset C = Preset("C", 0.9f, fogStrength: 1f, sky: true);
        public ColorsController Colors = null!;
        public Camera Camera = null!;
    }

    /// <summary>
    /// Derives a preset's values from v, placed in different channels so that mixed-up fields give
    /// different colours. With v = 0.1 the gradient runs from −1 to 1, with v = 0.5 from −5 to 5.
    /// </summary>
    private static ColorsPreset Preset(string name, float v, float fogStrength, bool sky)
    {
        var material = new Material("Sky " + name, "Sky");
        material.SetColor(Skybox.TopColorId, new Color(v, 0f, 1f));
        return new ColorsPreset
        {
            name = name,
            colorLow = new Color(v, 0f, 0f),
            colorHigh = new Color(0f, v, 0f),
            colorX = new Color(0f, 0f, v),
            colorY = new Color(v, v, 0f),
            yPosLow = -v * 10f,
            yPosHigh = v * 10f,
            gradientStrength = v,
            emissiveStrength = v * 0.5f,
            colorHighBack = new Color(v, v, v),
            jumpColor = new Color(v, 0.2f, 0.2f),
            spikesColor = new Color(0.2f, v, 0.2f),
            invisiblePlatformColor = new Color(v, v, 1f, 0.25f),
            invesiblePlatformRimColor = new Color(1f, v, v),
            powerUpsMainColor = new Color(v, 1f, v),
            portalColor = new Color(1f, v, 1f),
            cameraColor = new Color(v, v, 0.5f),
            skyColorType = sky ? ColorsPreset.SkyColorType.Skybox : ColorsPreset.SkyColorType.Solid,
            skyboxMaterial = sky ? material : null,
            fogStrength = fogStrength,
            fogSize = v,
        };
    }

    private static LookScene Build(Setup s, ILevelPresetSource? levels, float transition = 1f) =>
        new(scene =>
        {
            SceneObject cameraObject = scene.CreateObject("Camera");
            s.Camera = cameraObject.AddBehaviour<Camera>();
            cameraObject.AddBehaviour<Skybox>();

            SceneObject obj = scene.CreateObject("Colors");
            // Activated only after the materials, camera, level source and queue are set, because
            // the first preset is chosen and applied when the controller starts.
            obj.SetActive(false);
            ColorsController c = obj.AddBehaviour<ColorsController>();
            c.presetTransitionTime = transition;
            c.platfromMaterial = s.Platform;
            c.backgroundPlatformMaterial = s.Back;
            c.jumpPlatformMaterial = s.Jump;
            c.spikedPlatformMaterial = s.Spikes;
            c.powerUpsMaterial = s.PowerUps;
            c.invisiblePlatformMaterial = s.Invisible;
            c.cameraRef = s.Camera;
            c.spawnController = levels;
            c.levelPresetsQueue = [s.A, s.B, s.C];
            obj.SetActive(true);
            s.Colors = c;
        });

    /// <summary>
    /// Compares the scene with a fully applied preset, including the values that a blend leaves
    /// until its end. For B the fog starts at 10 − 0.5 = 9.5 and ends at 17 − 2 = 15.
    /// </summary>
    private static void AssertApplied(Setup s, ColorsPreset p)
    {
        Assert.Equal(p.colorHigh, s.Platform.GetColor(ShaderIds.ColorHigh));
        Assert.Equal(p.yPosLow, s.Platform.GetFloat(ShaderIds.YPosLow));
        Assert.Equal(p.colorHighBack, s.Back.GetColor(ShaderIds.ColorHigh));
        Assert.Equal(p.jumpColor, s.Jump.Color);
        Assert.Equal(p.spikesColor, s.Spikes.Color);
        Assert.Equal(p.invesiblePlatformRimColor, s.Invisible.GetColor(ShaderIds.RimColor));
        Assert.Equal(p.powerUpsMainColor, s.PowerUps.Color);
        Assert.True(s.Camera.Fog.Enabled);
        Assert.Equal(10f - p.fogSize, s.Camera.Fog.Start, 5);
        Assert.Equal(17f - p.fogStrength, s.Camera.Fog.End, 5);
        // The fog takes the camera colour, so that distant objects fade into the background.
        Assert.Equal(p.cameraColor, s.Camera.Fog.Color);
        if (p.skyboxMaterial != null)
        {
            Assert.Equal(ClearMode.Sky, s.Camera.ClearMode);
            Assert.Same(p.skyboxMaterial, s.Camera.SceneObject.GetBehaviour<Skybox>()!.Material);
        }
        else
        {
            Assert.Equal(ClearMode.SolidColor, s.Camera.ClearMode);
        }

        Assert.Equal(p.cameraColor, s.Camera.BackgroundColor);
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // Sums the differences of the four channels, which leaves room for the rounding a blend
        // collects over many frames.
        float d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A);
        Assert.True(d < 1e-4f, $"{what}: {actual}, wanted {expected}");
    }

    [Fact]
    public void The_run_starts_on_the_rotation_s_first_preset_applied_at_once()
    {
        var s = new Setup();
        using LookScene look = Build(s, new PreferredFirstLevel(null));
        Assert.Same(s.A, s.Colors.currentPreset);
        Assert.Same(s.A, s.Colors.levelPreset);
        Assert.Same(s.A, s.Colors.prevPreset);
        // No frame has run yet, so the first preset was set directly and not blended in.
        AssertApplied(s, s.A);
    }

    [Fact]
    public void The_first_level_s_preferred_preset_wins_and_without_a_generator_nothing_is_applied()
    {
        var s = new Setup();
        // This scene is disposed before the bare one is built, so the two controllers do not exist
        // side by side.
        using (Build(s, new PreferredFirstLevel(s.C)))
        {
            AssertApplied(s, s.C);
        }

        var bare = new Setup();
        using LookScene look = Build(bare, levels: null);
        Assert.Null(bare.Colors.currentPreset);
        // The failed lookup shows that the material was not written to at all, which comparing
        // colours could not tell.
        Assert.False(bare.Platform.TryGetColor(ShaderIds.ColorHigh, out _));
    }

    [Fact]
    public void A_level_border_blends_over_a_second_and_sets_power_ups_and_sky_only_at_the_end()
    {
        var s = new Setup();
        using LookScene look = Build(s, new PreferredFirstLevel(null));
        Material skyOfA = s.A.skyboxMaterial!;
        look.Run(1);

        // Called between frames: the blend's first step counts the last frame's time.
        ColorsController.SetNextLevelPreset(s.B);
        // currentPreset names the target as soon as the blend starts, while the materials still
        // show the old colours.
        Assert.Same(s.B, s.Colors.currentPreset);
        look.Run(30);

        // Half-way: the blended values are half-way, power-ups and sky still A's, fog end heading to 20 − 2.
        AssertNear(Color.Lerp(s.A.colorHigh, s.B.colorHigh, 0.5f), s.Platform.GetColor(ShaderIds.ColorHigh), "platform high colour");
        // From A's 1 to B's 5, the half-way value is 3.
        Assert.Equal((s.A.yPosHigh + s.B.yPosHigh) * 0.5f, s.Platform.GetFloat(ShaderIds.YPosHigh), 3);
        AssertNear(Color.Lerp(s.A.jumpColor, s.B.jumpColor, 0.5f), s.Jump.Color, "jump colour");
        AssertNear(Color.Lerp(s.A.cameraColor, s.B.cameraColor, 0.5f), s.Camera.Fog.Color, "fog colour follows the clear colour");
        Assert.Equal(s.A.powerUpsMainColor, s.PowerUps.Color);
        Assert.Equal(ClearMode.Sky, s.Camera.ClearMode);
        Assert.Same(skyOfA, s.Camera.SceneObject.GetBehaviour<Skybox>()!.Material);
        // During the blend the fog's end moves towards 20 − strength, here from 17 to 18, so it is
        // at 17.5 half-way. The final apply then sets 17 − strength, which is 15. The fog's start
        // keeps A's 9.9 until that moment.
        Assert.Equal(17f + (18f - 17f) * 0.5f, s.Camera.Fog.End, 3);
        Assert.Equal(10f - s.A.fogSize, s.Camera.Fog.Start, 5);

        // Together 62 frames have run, just past the one-second transition, so the final apply has
        // happened.
        look.Run(32);
        AssertApplied(s, s.B);
    }

    [Fact]
    public void A_two_second_transition_reaches_the_colours_after_one_second_and_holds_them_until_the_final_apply()
    {
        var s = new Setup();
        using LookScene look = Build(s, new PreferredFirstLevel(null), transition: 2f);
        look.Run(1);
        ColorsController.LerpToPreset(s.C);

        // After 1.25 seconds the blend is complete, since its weight follows the elapsed seconds
        // and stops at 1 whatever the transition time. The fog's end holds at 20 − 1 = 19 and the
        // power-ups still wait for the end of the second second.
        look.Run(75);
        AssertNear(s.C.colorHigh, s.Platform.GetColor(ShaderIds.ColorHigh), "target reached after a second");
        Assert.Equal(20f - s.C.fogStrength, s.Camera.Fog.End, 4);
        Assert.Equal(s.A.powerUpsMainColor, s.PowerUps.Color);

        // 125 frames are a little over two seconds, so the final apply has now set the power-ups,
        // the sky and the definitive fog.
        look.Run(50);
        AssertApplied(s, s.C);
    }

    [Fact]
    public void The_rotation_advances_wraps_and_skips_the_previous_level_preset()
    {
        var s = new Setup();
        using LookScene look = Build(s, new PreferredFirstLevel(null));

        // A null argument means no preference, so the rotation moves from index 0 to 1 and picks
        // B.
        ColorsController.SetNextLevelPreset(null);
        Assert.Same(s.B, s.Colors.levelPreset);
        Assert.Same(s.A, s.Colors.prevPreset);

        // A preferred preset leaves the rotation's index where it was.
        ColorsController.SetNextLevelPreset(s.C);
        Assert.Same(s.C, s.Colors.levelPreset);
        Assert.Equal(1, s.Colors.currentLevelPresetIndex);

        // The rotation's next entry (C) is the level just left, so it is skipped: wrap to A.
        ColorsController.SetNextLevelPreset(null);
        Assert.Same(s.C, s.Colors.prevPreset);
        Assert.Same(s.A, s.Colors.levelPreset);
        Assert.Equal(0, s.Colors.currentLevelPresetIndex);
        // The three calls started overlapping blends without a frame between them; the last one
        // started decides the outcome.
        look.Run(70);
        AssertApplied(s, s.A);
    }

    [Fact]
    public void Overlapping_blends_each_end_with_their_own_preset_the_later_one_last()
    {
        var s = new Setup();
        using LookScene look = Build(s, new PreferredFirstLevel(null));
        ColorsController.LerpToPreset(s.B);
        look.Run(20);
        ColorsController.LerpToPreset(s.C);
        // B's blend ends about 60 frames after its start, in the middle of C's, and applies B in
        // full. C's ends about 20 frames later, so 120 frames in total cover both.
        look.Run(100);
        AssertApplied(s, s.C);
        Assert.Same(s.C, ColorsController.CurrentPreset);
    }

    [Fact]
    public void An_ultra_combo_keeps_its_colours_across_a_level_border_until_it_breaks()
    {
        // The full game is needed because the controller has to know the ball's combo state, and
        // because the presets come from the shipped content.
        using var game = new GameHarness();
        ColorsController colors = ColorsController.instance!;
        ColorsPreset ultra = colors.ultraComboPreset!;
        Assert.NotNull(ultra);
        Assert.True(colors.levelPresetsQueue.Count >= 6, "the content should ship at least six level presets");
        ColorsPreset first = colors.levelPreset!;
        Assert.Contains(first, colors.levelPresetsQueue);

        // The combo state is set by hand next to the preset call. The ball must still be in Ultra
        // when the level border comes, or the border would start a blend to the new level's
        // colours.
        game.Ball.comboState = ComboState.Ultra;
        ColorsController.SetUltraPreset();
        game.Headless.Run(70);
        Assert.Equal(ultra.colorHigh, LevelMaterials.Platform.GetColor(ShaderIds.ColorHigh));

        ColorsController.SetNextLevelPreset(null);
        ColorsPreset next = colors.levelPreset!;
        // The rotation advances even though its colours are held back: levelPreset moves to the
        // queue's second entry while currentPreset stays on the ultra preset.
        Assert.Same(colors.levelPresetsQueue[1], next);
        game.Headless.Run(70);
        Assert.Same(ultra, colors.currentPreset);
        Assert.Equal(ultra.colorHigh, LevelMaterials.Platform.GetColor(ShaderIds.ColorHigh));

        // The state is cleared before the controller is told, in the order of a real end of the
        // combo: by then the ball is no longer in Ultra.
        game.Ball.comboState = ComboState.None;
        ColorsController.OnUltraComboBroke();
        game.Headless.Run(70);
        // The colours return to the level reached during the combo, not to the one where it began.
        Assert.Same(next, colors.currentPreset);
        Assert.Equal(next.colorHigh, LevelMaterials.Platform.GetColor(ShaderIds.ColorHigh));
        // The power-up colour changes only with the final apply, so this match shows that the
        // blend back has finished.
        Assert.Equal(next.powerUpsMainColor, LevelMaterials.PowerUps.Color);
    }
}
