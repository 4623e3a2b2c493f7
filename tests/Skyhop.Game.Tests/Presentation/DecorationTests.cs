/*
 * Checks the scenery around the course: background platforms that bob and retire, particle effects
 * that take their colour from the preset, combo or character, and the wire width that follows the
 * screen height. Behaviours tested alone get a small scene through LookScene, while tests that
 * need pools, presets or a running game use GameHarness. Controllers are reached through static
 * instances, so a scene has to be built before they are read. Where a behaviour acts on being
 * enabled, its object is kept inactive until its fields are filled in.
 */
using System.Numerics;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Presentation;

public sealed class DecorationTests
{
    /// <summary>
    /// Counts fixed steps on the host's clock instead of frames, since a frame need not contain
    /// exactly one. Whole frames run until the target is reached, so the drawn state read
    /// afterwards belongs to a finished frame.
    /// </summary>
    private static void RunSteps(LookScene look, int steps)
    {
        long target = look.Host.Clock.FixedStepCount + steps;
        while (look.Host.Clock.FixedStepCount < target)
        {
            look.Run(1);
        }
    }

    /// <summary>
    /// Builds a controller and one platform at height 2 with speed 1 and offset 1, the values the
    /// expected numbers in the bob tests rest on. The renderer sits on a child, so its drawn
    /// position can be compared with the root's. One frame runs before the platform is handed over.
    /// </summary>
    private static LookScene BobScene(out BackgroundPlatformData platform, int seed)
    {
        BackgroundPlatformData? made = null;
        var look = new LookScene(scene =>
        {
            scene.CreateObject("BGPlatformsController").AddBehaviour<BGPlatformsController>();
            SceneObject root = scene.CreateObject("Background platform", new Vector3(12f, 2f, 6f));
            MeshRenderer block = root.CreateChild("Block").AddBehaviour<MeshRenderer>();
            made = root.AddBehaviour<BackgroundPlatformData>();
            made.bobRenderer = block;
            made.movingSpeed = 1f;
            made.maxOffset = 1f;
        }, seed: seed);
        look.Run(1);
        platform = made!;
        return look;
    }

    /// <summary>
    /// Takes the height from the matrix used for drawing, because the bob never shows in the
    /// transform.
    /// </summary>
    private static float DrawnY(BackgroundPlatformData platform) => platform.bobRenderer!.DrawnWorldMatrix.Translation.Y;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bobbing_platform_starts_half_a_unit_up_and_turns_past_the_ends(int seed)
    {
        using LookScene look = BobScene(out BackgroundPlatformData platform, seed);
        Assert.True(BGPlatformsController.instance!.randomMovementActive);
        platform.StartMovement();
        float delta = platform.stateDelta;
        // The state moves 0.02 * 2 = 0.04 per fixed step at speed 1.
        Assert.Equal(0.02f / 1f * 2f, delta, 6);
        int startSign = platform.sign;

        RunSteps(look, 1);
        // The state begins at 0.5, so after one step the block is drawn at 2.54 with a sign of 1,
        // or at 2.46 with a sign of -1.
        Assert.Equal(2f + 0.5f + delta * startSign, DrawnY(platform), 4);
        Assert.Equal(new Vector2(12f, 6f), new Vector2(platform.Transform.Position.X, platform.Transform.Position.Z));

        // The bob is drawn only: the object stays where it was placed.
        Assert.Equal(2f, platform.Transform.Position.Y, 6);

        // It turns in the step that takes it past an end, and stays within a step of the ends.
        int turns = 0;
        int sign = platform.sign;
        for (int i = 0; i < 300; i++)
        {
            RunSteps(look, 1);
            // The sign flips only after an end has been passed, so the state may overshoot by one
            // step: going up from 0.5 it reaches 1.02 and then turns.
            Assert.InRange(platform.state, -1f - delta - 1e-4f, 1f + delta + 1e-4f);
            if (platform.sign != sign)
            {
                turns++;
                Assert.True(MathF.Abs(platform.state) > 1f, $"turned at state {platform.state}");
                sign = platform.sign;
            }

            Assert.Equal(2f + platform.state, DrawnY(platform), 4);
        }

        // An end-to-end crossing takes 51 steps of 0.04, from 1.02 to -1.02. With the first turn
        // after 13 or 38 steps, about six turns fit, which leaves one to spare.
        Assert.True(turns >= 5, $"{turns} turns in 300 steps");
    }

    [Fact]
    public void Background_rows_reach_the_left_edge_of_the_view_at_their_own_depth()
    {
        using var game = new GameHarness(seed: 1);
        game.Headless.InputSource = new Skyhop.Autoplay.Autopilot();
        game.Headless.RunSeconds(20f);
        Assert.True(GameController.IsGameActive, "the autopilot is still playing");
        Camera camera = Camera.Main(game.Host)!;
        // Maps a row's depth to the smallest x seen there. The exact float works as a key because
        // rows of one depth share the same z.
        var leftmost = new Dictionary<float, float>();
        // The pool keeps several lists of objects, flattened here; those waiting for reuse are
        // inactive and are skipped, as their positions mean nothing.
        foreach (SceneObject row in Skyhop.Generation.Pools.PoolManager.GetPoolByName(game.Host.Scenes.Active, "BackgroundPlatform")!.multiPooledObjects.SelectMany(l => l))
        {
            if (!row.ActiveSelf)
            {
                continue;
            }

            Vector3 p = row.Transform.Position;
            // The visible rectangle widens with distance from a perspective camera, so the edge
            // has to be asked for at the row's own depth.
            float edge = camera.VisibleRectAt(p.Z).Min.X;

            // None lingers far out of view...
            Assert.True(p.X + 0.5f >= edge - BGPlatformsController.RetireMargin - 0.5f, $"a row at z {p.Z} is left at x {p.X}, the view's edge there is {edge}");
            leftmost[p.Z] = leftmost.TryGetValue(p.Z, out float x) ? MathF.Min(x, p.X) : p.X;
        }

        // ...and every depth's rows start at or beyond the view's left edge there, so no sky shows under them.
        Assert.True(leftmost.Count >= 3, $"rows at {leftmost.Count} depths");
        foreach ((float z, float x) in leftmost)
        {
            // A row reaches half a unit to either side of its position, so x - 0.5 is its left
            // side.
            Assert.True(x - 0.5f <= camera.VisibleRectAt(z).Min.X, $"at z {z} the rows start at {x}, right of the view's edge {camera.VisibleRectAt(z).Min.X}");
        }
    }

    /// <summary>
    /// Keeps its own record of which rows should have retired and compares it with the real ones
    /// after each frame, so a row that goes a frame early fails just as one that goes a frame late.
    /// </summary>
    [Fact]
    public void Background_rows_retire_in_the_very_frame_the_view_passes_them_whatever_the_camera_does()
    {
        var rows = new List<BackgroundPlatformData>();
        Camera? camera = null;
        using var look = new LookScene(scene =>
        {
            scene.CreateObject("BGPlatformsController").AddBehaviour<BGPlatformsController>();
            camera = scene.CreateObject("Camera", new Vector3(0f, 2f, -9f)).AddBehaviour<Camera>();
            for (int x = 0; x < 40; x++)
            {
                for (int r = 0; r < 3; r++)
                {
                    // Odd rows are shifted by 0.1 and the three rows differ in depth, so the rows
                    // of one column do not all pass the edge together.
                    SceneObject root = scene.CreateObject("Row", new Vector3((r & 1) == 1 ? x + 0.1f : x, r, 3f + r));
                    rows.Add(root.AddBehaviour<BackgroundPlatformData>());
                }
            }

            // Rows laid as the camera goes: placed, then switched on, a column every ten frames.
            for (int i = 0; i < 3 * 40; i++)
            {
                SceneObject later = scene.CreateObject("Later row");
                // Switched off before the behaviour is added, so the row is first enabled when the
                // frame loop lays it.
                later.SetActive(false);
                rows.Add(later.AddBehaviour<BackgroundPlatformData>());
            }
        });

        // The camera runs right while it moves in depth, and the window changes shape half-way.
        var retired = new HashSet<BackgroundPlatformData>();
        var laid = new HashSet<SceneObject>();
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame == 300)
            {
                // The shape goes from 16:9 to square between two frames, so the view's edge can
                // jump instead of gliding.
                look.Host.App.SetScreenSize(800, 800);
            }

            // True at frames 5, 15 and so on up to 395, which lays the 40 columns.
            if (frame % 10 == 5 && frame / 10 < 40)
            {
                int column = frame / 10;
                for (int r = 0; r < 3; r++)
                {
                    // The first 120 entries are the rows present from the start. Column 2, row 1
                    // is entry 120 + 6 + 1 = 127.
                    SceneObject later = rows[(3 * 40) + (3 * column) + r].SceneObject;
                    laid.Add(later);
                    // Placed before being switched on, so that enabling finds the row at its new
                    // position and not at its old one.
                    later.Transform.Position = new Vector3(camera!.Transform.Position.X + 14f + ((r & 1) == 1 ? 0.1f : 0f), r, 3f + r);
                    later.SetActive(true);
                }
            }

            // The camera goes right by 0.08 a frame while its z swings between -11 and -7, which
            // moves the edge by a different amount at each depth.
            camera!.Transform.Position = new Vector3(frame * 0.08f, 2f, -9f + 2f * MathF.Sin(frame * 0.05f));
            look.Run(1);
            foreach (BackgroundPlatformData row in rows)
            {
                // A row not yet laid is inactive without having retired, so the comparison below
                // would wrongly fail on it.
                if (row.SceneObject.Name == "Later row" && !laid.Contains(row.SceneObject))
                {
                    continue;
                }

                Vector3 p = row.Transform.Position;
                if (p.X + 0.5f < camera.VisibleRectAt(p.Z).Min.X - BGPlatformsController.RetireMargin)
                {
                    retired.Add(row);
                }

                Assert.True(row.SceneObject.ActiveSelf == !retired.Contains(row), $"frame {frame}: the row at ({p.X}, {p.Z}) is {(row.SceneObject.ActiveSelf ? "still live" : "retired")}");
            }
        }

        // At least 150 of the 240 rows must retire, more than the 120 initial ones, so laid rows
        // have to be among them. At least ten must survive, so retiring everything fails too.
        Assert.InRange(retired.Count, 120 + 30, rows.Count - 10);
    }

    [Fact]
    public void The_course_s_pick_ups_and_portals_spark_in_the_combo_s_and_the_preset_s_colours()
    {
        using var game = new GameHarness();
        game.StartRun();
        Scene scene = game.Host.Scenes.Active;
        // Takes an active object from the pool, which lets its setuper colour the particles, reads
        // the first system's colour and switches the object off again.
        Color Sparks(string pool)
        {
            SceneObject item = Skyhop.Generation.Pools.PoolManager.GetPoolByName(scene, pool)!.GetPooledObject(new Vector3(5f, 2f, 0f), true)!;
            ParticleSetuper setuper = item.GetBehaviourInChildren<ParticleSetuper>()!;
            Color colour = setuper.particlesWithChangableColor[0].StartColor;
            item.SetActive(false);
            return colour;
        }

        ColorsPreset preset = ColorsController.CurrentPreset!;
        Assert.Equal(preset.powerUpsMainColor, Sparks("ShieldPowerUp"));
        Assert.Equal(preset.portalColor, Sparks("PortalIn"));

        // During an ultra combo a power-up placed then sparks in the aura's ultra colour.
        game.Ball.comboState = ComboState.Ultra;
        Color ultra = game.Ball.comboVisualiser!.GetAuraColor(ComboState.Ultra);
        // Without a difference between the two colours, the checks below would pass even if the
        // combo were ignored.
        Assert.NotEqual(preset.powerUpsMainColor, ultra);
        Assert.Equal(ultra, Sparks("BoosterPowerUp"));
        Assert.Equal(ultra, Sparks("EnergyFieldPowerUp"));
    }

    [Fact]
    public void A_disabled_background_platform_unregisters_itself()
    {
        using LookScene look = BobScene(out BackgroundPlatformData platform, 1);
        platform.StartMovement();
        Assert.Contains(platform, BGPlatformsController.instance!.backgroundPlatformDatas);

        RunSteps(look, 3);
        // Three steps of 0.04 from 0.5 leave the state at 0.62 or 0.38, so there is a real offset
        // for the disabling to clear.
        Assert.NotEqual(0f, platform.bobRenderer!.DrawOffset.Y);

        platform.SceneObject.SetActive(false);
        Assert.Empty(BGPlatformsController.instance.backgroundPlatformDatas);
        Assert.Equal(Vector3.Zero, platform.bobRenderer.DrawOffset);
        // Disabling has already removed the platform, so a second removal finds nothing and
        // reports false.
        Assert.False(BGPlatformsController.instance.RemovePlatform(platform));
    }

    /// <summary>
    /// The expected size is 1 + (target - 1) * height / 729: only the part above 1 scales. A target
    /// of 4 at 1458 gives 1 + 3 * 2 = 7, and 2.5 at 2916 gives 1 + 1.5 * 4 = 7.
    /// </summary>
    [Theory]
    [InlineData(729, 4f, 4f)]
    [InlineData(1458, 4f, 7f)]
    [InlineData(720, 4f, 1f + 3f * 720f / 729f)]
    [InlineData(2916, 2.5f, 7f)]
    public void The_wire_size_keeps_the_line_width_at_the_reference_height(int height, float target, float expected)
    {
        var wire = new Material("Wire", "Wire");
        var back = new Material("Back wire", "Wire");
        using var look = new LookScene(scene =>
        {
            SceneObject obj = scene.CreateObject("LineWidthCorrector");
            // Kept off until the target and both materials are set, because the sizes are already
            // expected once the scene is built.
            obj.SetActive(false);
            LineWidthCorrector c = obj.AddBehaviour<LineWidthCorrector>();
            c._targetSize = target;
            c._wire = wire;
            c._backgroundWire = back;
            obj.SetActive(true);
        }, 1280, height);
        LineWidthCorrector corrector = LineWidthCorrector.Instance!;

        Assert.Equal(expected, wire.GetFloat(LineWidthCorrector.WIRE_SIZE_ID), 4);
        Assert.Equal(expected * 0.5f, back.GetFloat(LineWidthCorrector.WIRE_SIZE_ID), 4);
        Assert.Equal(height, corrector._lastHeight);

        // Doubling the height must be noticed within one frame, without the corrector being
        // enabled again.
        look.Host.App.SetScreenSize(1280, height * 2);
        look.Run(1);
        Assert.Equal(1f + (target - 1f) * height * 2 / 729f, wire.GetFloat(LineWidthCorrector.WIRE_SIZE_ID), 4);
    }

    [Fact]
    public void The_line_width_corrector_outlives_scene_loads_and_a_second_copy_removes_itself()
    {
        using var game = new GameHarness();
        LineWidthCorrector first = LineWidthCorrector.Instance!;
        Assert.True(first.SceneObject.Scene.IsPersistent);
        Assert.Same(LevelMaterials.Wire, first._wire);

        game.Host.Scenes.LoadScene("Game");
        // The load is requested through the normal path, so frames are run for it to go through
        // before the instance is compared.
        game.Headless.Run(3);

        Assert.Same(first, LineWidthCorrector.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, CountCorrectors(game.Host.Scenes.Persistent) + CountCorrectors(game.Host.Scenes.Active));
    }

    /// <summary>
    /// Searches inactive objects as well, so a duplicate that is merely switched off still counts,
    /// while destroyed ones are left out.
    /// </summary>
    private static int CountCorrectors(Scene scene)
    {
        int count = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = new List<LineWidthCorrector>();
            scene.GetRoot(i).GetBehavioursInChildren(found, includeInactive: true);
            count += found.Count(c => !c.IsDestroyed);
        }

        return count;
    }

    /// <summary>
    /// Names where the expected colour comes from. Attribute arguments must be constants, and the
    /// colours themselves are known only once a game is running.
    /// </summary>
    public enum Expect
    {
        PresetPowerUps,
        ComboColour,
        PresetPortal,
        SkinHitEffect,
    }

    /// <summary>
    /// The combo colour needs a power-up, a combo other than None and the automatic flag together;
    /// dropping the combo or the flag gives the preset's colour. A portal ignores the combo, and
    /// the trail and relax zone portal use the character's hit colour.
    /// </summary>
    [Theory]
    [InlineData(ParticleSetuper.ObjectType.PowerUp, ComboState.None, true, Expect.PresetPowerUps)]
    [InlineData(ParticleSetuper.ObjectType.PowerUp, ComboState.Middle, true, Expect.ComboColour)]
    [InlineData(ParticleSetuper.ObjectType.PowerUp, ComboState.Ultra, false, Expect.PresetPowerUps)]
    [InlineData(ParticleSetuper.ObjectType.Portal, ComboState.Ultra, true, Expect.PresetPortal)]
    [InlineData(ParticleSetuper.ObjectType.PlayerTrail, ComboState.Basic, true, Expect.SkinHitEffect)]
    [InlineData(ParticleSetuper.ObjectType.RelaxZonePortal, ComboState.None, true, Expect.SkinHitEffect)]
    public void An_effect_enabled_during_play_takes_the_colour_of_its_type(ParticleSetuper.ObjectType type, ComboState combo, bool comboColours, Expect expect)
    {
        using var game = new GameHarness();
        // Time must have passed since the level loaded, as an activation at the very start leaves
        // the authored colour alone.
        game.Headless.Run(3);
        Assert.True(game.Host.Clock.TimeSinceLevelLoad > 0f);
        game.Ball.comboState = combo;
        SceneObject effect = game.Host.Scenes.Active.CreateObject("Effect");
        effect.SetActive(false);
        ParticleSystem system = effect.AddBehaviour<ParticleSystem>();
        system.ColorOverLifetimeEnabled = true;
        // Colour and alpha keys sit at different times, so the checks can tell recoloured keys
        // from a gradient that was replaced outright.
        system.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.6f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.3f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        ParticleSetuper setuper = effect.AddBehaviour<ParticleSetuper>();
        setuper.type = type;
        setuper.autoComboColorSetup = comboColours;
        setuper.particlesWithChangableColor = [system];

        effect.SetActive(true);

        Color expected = expect switch
        {
            Expect.PresetPowerUps => ColorsController.CurrentPreset!.powerUpsMainColor,
            Expect.ComboColour => DefaultComboColors.Instance.GetStateColor(combo),
            Expect.PresetPortal => ColorsController.CurrentPreset!.portalColor,
            _ => GameController.instance!.currentCharacter!.hitEffectColor,
        };
        Assert.Equal(expected, system.StartColor);
        // At 0.3 the authored gradient is halfway between red and blue, so a key left unchanged
        // would show. Alpha is levelled on both sides because it keeps its own fade and is checked
        // separately.
        Assert.Equal(expected with { A = 1f }, system.ColorOverLifetime.Evaluate(0.3f) with { A = 1f });
        Assert.Equal([0f, 0.6f], system.ColorOverLifetime.ColorKeys.ToArray().Select(k => k.Time));
        Assert.Equal(0.3f, system.ColorOverLifetime.Evaluate(0.5f).A, 5);
        Assert.False(setuper.isFirstEnable);
    }

    [Fact]
    public void The_activation_at_the_scene_s_start_keeps_the_authored_colour_and_later_ones_recolour()
    {
        ParticleSystem? system = null;
        ParticleSetuper? setuper = null;
        using var look = new LookScene(scene =>
        {
            SceneObject effect = scene.CreateObject("Portal effect");
            effect.SetActive(false);
            system = effect.AddBehaviour<ParticleSystem>();
            system.StartColor = Color.Green;
            setuper = effect.AddBehaviour<ParticleSetuper>();
            setuper.type = ParticleSetuper.ObjectType.Portal;
            setuper.particlesWithChangableColor = [system];
            // Enabled while the scene is still being built, with no time on the level clock: the
            // first-enable flag is used up but the colour stays green.
            effect.SetActive(true);
        });
        Assert.Equal(Color.Green, system!.StartColor);
        Assert.False(setuper!.isFirstEnable);

        // Moves the clock past the start, so that switching off and on counts as a later
        // activation.
        look.Run(2);
        setuper.SceneObject.SetActive(false);
        setuper.SceneObject.SetActive(true);

        // No colour preset in this scene: the portal colour falls back to white.
        Assert.Equal(Color.White, system.StartColor);
        // No system is listed for emission changes yet, so the call leaves the rate at 10; once
        // the system is listed, the same method reaches it.
        setuper.SetEmissionRate(0f);
        Assert.Equal(10f, system.EmissionRate);
        setuper.particlesWithChangableEmission = [system];
        setuper.SetEmissionRate(42f);
        Assert.Equal(42f, system.EmissionRate);
    }
}
