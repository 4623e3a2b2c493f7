using System.Numerics;
using Skyhop.Config;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Presentation;

namespace Skyhop.Generation;

/// <summary>
/// The source objects of the course's pools, built in code. A platform's top is at its object's y; its box
/// collider (disabled in the source) spans two units below that, and the generator sizes it for a run.
/// </summary>
public sealed class CoursePrefabs
{
    /// <summary>Depth of a platform's block below its top.</summary>
    public const float PlatformDepth = 2f;

    private readonly CourseLooks _looks;

    public CoursePrefabs(CourseLooks looks)
    {
        _looks = looks;
    }

    /// <summary>The source object of a platform kind.</summary>
    public Prefab PlatformOf(PlatformType type) => type switch
    {
        PlatformType.Normal => new Prefab("NormalPlatform", s => Solid<Platform>(s, "NormalPlatform", type, _looks.Normal)),
        PlatformType.Jump => new Prefab("JumpPlatform", BuildJump),
        PlatformType.Spiked => new Prefab("SpikedPlatform", BuildSpiked),
        PlatformType.Mob => new Prefab("MobPlatform", s => Solid<Platform>(s, "MobPlatform", type, _looks.MobGround)),
        PlatformType.Moving => new Prefab("MovingPlatform", BuildMoving),
        PlatformType.Shield => new Prefab("ShieldPlatform", BuildShieldNet),
        PlatformType.Invisible => new Prefab("InvisiblePlatform", BuildInvisible),
        _ => new Prefab("BackgroundPlatform", s => BuildBackground(s, _looks.Background)),
    };

    public Prefab BackgroundFar => new("BackgroundPlatform", s => BuildBackground(s, _looks.BackgroundFar));

    public Prefab Mob => new("PlatformMob", BuildMob);

    public Prefab WarningSign => new("WarningSign", BuildWarningSign);

    public Prefab PortalIn => new("PortalIn", s => BuildPortal(s, "PortalIn", _looks.PortalIn, entrance: true));

    public Prefab PortalOut => new("PortalOut", s => BuildPortal(s, "PortalOut", _looks.PortalOut, entrance: false));

    public Prefab PowerUpDisabler => new("PowerUpDisabler", s => BuildZone(s, "PowerUpDisabler", "PowerUpDisabler", new Vector2(1f, 8f), null));

    public Prefab CanyonPassedTrigger => new("CanyonPassedTrigger", s => BuildZone(s, "CanyonPassedTrigger", "CanyonPassedTrigger", new Vector2(1f, 8f), null));

    public Prefab LevelBorder => new("LevelBorder", BuildLevelBorder);

    public Prefab FlyingCliff => new("FlyingCliff", s => BuildBackground(s, _looks.BackgroundFar));

    public Prefab EnergyFieldPowerUp => new("EnergyFieldPowerUp", BuildEnergyField);

    public Prefab ShieldPowerUp => new("ShieldPowerUp", BuildShieldPickUp);

    public Prefab BoosterPowerUp => new("BoosterPowerUp", BuildBoosterPickUp);

    public Prefab ComboTrigger => new("ComboTrigger", BuildComboTrigger);

    public Prefab LeftGuideline => new("LeftGuideline", s => BuildGuidePost(s, "LeftGuideline"));

    public Prefab RightGuideline => new("RightGuideline", s => BuildGuidePost(s, "RightGuideline"));

    public Prefab CentralGuideline => new("CentralGuideline", BuildGuideBar);

    /// <summary>A short-lived effect: a small burst shape that switches itself off after a second.</summary>
    public Prefab Effect(string name) => new(name, s => BuildEffect(s, name));

    /// <summary>
    /// A score pointer: a thin post with a text above it, and a tall zone tagged "ScorePointer" that the ball passes
    /// through at any height.
    /// </summary>
    public Prefab ScorePointer => new("ScorePointer", BuildScorePointer);

    /// <summary>A marker with no behaviour of the course's own (used by pools other parts of the game fill).</summary>
    public Prefab Marker(string name) => new(name, s =>
    {
        SceneObject root = s.CreateObject(name);
        root.AddBehaviour<RetireBehindView>();
        return root;
    });

    private SceneObject Solid<T>(Scene s, string name, PlatformType type, Material material) where T : Platform, new()
    {
        SceneObject root = s.CreateObject(name);
        root.Tag = "Platform";
        BoxCollider2D collider = root.AddBehaviour<BoxCollider2D>();
        collider.Size = new Vector2(1f, PlatformDepth);
        collider.Offset = new Vector2(0f, -PlatformDepth * 0.5f);
        collider.Enabled = false;

        MeshRenderer renderer = MeshParts.Add(root, "Block", material, new Vector3(0.96f, PlatformDepth, 1f), new Vector3(0f, -PlatformDepth * 0.5f, 0f));

        T platform = root.AddBehaviour<T>();
        platform.type = type;
        platform.meshRenderer = renderer;
        return root;
    }

    private SceneObject BuildJump(Scene s)
    {
        SceneObject root = Solid<JumpPlatfromBehaviour>(s, "JumpPlatform", PlatformType.Jump, _looks.Jump);
        MeshRenderer pad = MeshParts.Add(root, "Pad", _looks.JumpPad, new Vector3(0.8f, 0.2f, 0.8f), new Vector3(0f, 0.1f, 0f));
        root.GetBehaviour<JumpPlatfromBehaviour>()!.animator = pad.Transform;
        return root;
    }

    private SceneObject BuildSpiked(Scene s)
    {
        SceneObject root = Solid<Platform>(s, "SpikedPlatform", PlatformType.Spiked, _looks.Spiked);
        SceneObject spikes = root.CreateChild("Spikes");
        for (int i = 0; i < 3; i++)
        {
            MeshParts.Add(spikes, "Spike", _looks.Spikes, new Vector3(0.24f, 0.34f, 0.5f), new Vector3(-0.3f + i * 0.3f, 0.17f, 0f), mesh: MeshKind.Cone);
        }

        root.GetBehaviour<Platform>()!.spikesObject = spikes;
        return root;
    }

    private SceneObject BuildMoving(Scene s)
    {
        SceneObject root = Solid<Platform>(s, "MovingPlatform", PlatformType.Moving, _looks.Moving);
        root.AddBehaviour<MovingPlatformBehaviour>();
        return root;
    }

    private SceneObject BuildInvisible(Scene s)
    {
        SceneObject root = Solid<InvisiblePlatformBehaviour>(s, "InvisiblePlatform", PlatformType.Invisible, _looks.Invisible);
        InvisiblePlatformBehaviour invisible = root.GetBehaviour<InvisiblePlatformBehaviour>()!;
        invisible.colliderRef = root.GetBehaviour<BoxCollider2D>();
        invisible.invisiblePlMaterial = _looks.Invisible;
        invisible.normalPlMaterial = _looks.Normal;
        CourseAlpha.Set(invisible.meshRenderer!, InvisiblePlatformBehaviour.FaintAlpha);
        return root;
    }

    private SceneObject BuildShieldNet(Scene s)
    {
        SceneObject root = s.CreateObject("ShieldPlatform");
        root.Tag = "ShieldPlatform";

        // Thick, since a trigger is not protected by continuous collision.
        AddTriggerZone(root, new Vector2(1f, 1f), new Vector2(0f, -0.5f));

        MeshRenderer wire = MeshParts.Add(root, "Outline", _looks.ShieldNetWire, new Vector3(0.98f, 0.08f, 0.9f), new Vector3(0f, -0.05f, 0f), mesh: MeshKind.WireBox);
        wire.Visible = false;

        MeshRenderer graphics = MeshParts.Add(root, "Net", _looks.ShieldNet, new Vector3(0.98f, 0.06f, 0.9f), new Vector3(0f, -0.05f, 0f));
        graphics.Visible = false;

        // Transparent from the start, as every activation leaves it: the net's own property block then exists
        // before play, instead of being made at the net's first use in the middle of a run.
        CourseAlpha.Set(graphics, 0f);

        ShieldPlaformBehaviour behaviour = root.AddBehaviour<ShieldPlaformBehaviour>();
        behaviour.type = PlatformType.Shield;
        behaviour.graphicsRenderer = graphics;
        behaviour.meshRenderer = wire;
        return root;
    }

    private static SceneObject BuildBackground(Scene s, Material material)
    {
        SceneObject root = s.CreateObject("BackgroundPlatform");
        MeshRenderer renderer = MeshParts.Add(root, "Block", material, new Vector3(0.95f, 6f, 0.95f), new Vector3(0f, -3f, 0f));
        Platform platform = root.AddBehaviour<Platform>();
        platform.type = PlatformType.Background;
        platform.meshRenderer = renderer;
        root.AddBehaviour<Presentation.BackgroundPlatformData>().bobRenderer = renderer;
        return root;
    }

    /// <summary>
    /// A mob: a squat orange-red body with two dark horns, a white eye with a dark pupil and a row of dark teeth,
    /// facing the way it walks. Horned and toothed, it reads as a creature, not as a block of the course.
    /// </summary>
    private SceneObject BuildMob(Scene s)
    {
        SceneObject root = s.CreateObject("PlatformMob");
        root.Tag = "Mob";
        AddTriggerZone(root, new Vector2(0.5f, 0.7f), new Vector2(0f, 0.35f));

        Part(root, "Body", MeshKind.Box, _looks.Mob, new Vector3(0f, 0.28f, 0f), Vector3.Zero, new Vector3(0.56f, 0.52f, 0.5f));
        Part(root, "HornBack", MeshKind.Cone, _looks.MobDark, new Vector3(-0.16f, 0.64f, 0f), new Vector3(0f, 0f, 20f), new Vector3(0.14f, 0.24f, 0.14f));
        Part(root, "HornFront", MeshKind.Cone, _looks.MobDark, new Vector3(0.16f, 0.64f, 0f), new Vector3(0f, 0f, -20f), new Vector3(0.14f, 0.24f, 0.14f));

        // The face looks along +x of the object; the mob's scale (±1, 1, 1) turns it to its walking direction.
        Part(root, "Eye", MeshKind.Sphere, _looks.MobEye, new Vector3(0.16f, 0.4f, -0.26f), Vector3.Zero, new Vector3(0.17f, 0.17f, 0.05f));
        Part(root, "Pupil", MeshKind.Sphere, _looks.MobDark, new Vector3(0.2f, 0.4f, -0.29f), Vector3.Zero, new Vector3(0.08f, 0.08f, 0.03f));
        for (int i = 0; i < 3; i++)
        {
            Part(root, "Tooth" + i, MeshKind.Cone, _looks.MobDark, new Vector3(-0.12f + i * 0.12f, 0.12f, -0.26f), new Vector3(0f, 0f, 180f), new Vector3(0.08f, 0.1f, 0.03f));
        }

        Part(root, "Nose", MeshKind.Cone, _looks.MobDark, new Vector3(0.33f, 0.3f, 0f), new Vector3(0f, 0f, -90f), new Vector3(0.16f, 0.16f, 0.16f));
        root.AddBehaviour<MobBehaviour>();
        return root;
    }

    private SceneObject BuildWarningSign(Scene s)
    {
        SceneObject root = s.CreateObject("WarningSign");
        MeshParts.Add(root, "Post", _looks.SignPost, new Vector3(0.06f, 0.8f, 0.06f), new Vector3(0f, 0.4f, 0f));
        MeshParts.Add(root, "Plate", _looks.WarningSign, new Vector3(0.4f, 0.4f, 0.05f), new Vector3(0f, 0.95f, 0f), euler: new Vector3(0f, 0f, 45f));
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    private static SceneObject BuildPortalShape(Scene s, string name, Material material)
    {
        SceneObject root = s.CreateObject(name);
        MeshParts.Add(root, "Ring", material, new Vector3(0.9f, 0.1f, 1.4f), euler: new Vector3(90f, 0f, 0f), mesh: MeshKind.Cylinder);
        return root;
    }

    /// <summary>The particles and the frame of a placed portal (the travel effect's copy of the shape has neither).</summary>
    private void DressPortal(SceneObject root)
    {
        Part(root, "Frame", MeshKind.Box, _looks.Wire, Vector3.Zero, Vector3.Zero, new Vector3(1f, 1.5f, 0.1f));
        SparkEffect(root, "Swirl", new Vector3(0f, 0f, -0.1f), ParticleSetuper.ObjectType.Portal, rate: 24f, lifetime: 0.8f, speed: 0.9f, size: 0.13f, radius: 0.55f, maxParticles: 24);
    }

    private SceneObject BuildPortal(Scene s, string name, Material material, bool entrance)
    {
        SceneObject root = BuildPortalShape(s, name, material);
        DressPortal(root);
        if (entrance)
        {
            root.Tag = "Portal";

            // Tall, so that a ball bouncing over the entrance's column always passes through it.
            AddTriggerZone(root, new Vector2(0.8f, 8f), new Vector2(0f, 3f));
        }

        root.AddBehaviour<Portal>();
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    private static SceneObject BuildZone(Scene s, string name, string tag, Vector2 size, Material? material)
    {
        SceneObject root = s.CreateObject(name);
        root.Tag = tag;
        AddTriggerZone(root, size, new Vector2(0f, size.Y * 0.5f - 1f));
        if (material != null)
        {
            MeshParts.Add(root, "Look", material, new Vector3(size.X, size.Y, 0.1f), new Vector3(0f, size.Y * 0.5f - 1f, 0f));
        }

        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    private SceneObject BuildScorePointer(Scene s)
    {
        SceneObject root = BuildZone(s, "ScorePointer", "ScorePointer", new Vector2(0.4f, 30f), null);
        MeshParts.Add(root, "Post", _looks.GuideLine, new Vector3(0.06f, 3.2f, 0.06f), new Vector3(0f, 1.6f, 0.6f));
        SceneObject label = root.CreateChild("Label");
        label.Transform.LocalPosition = new Vector3(0f, 3.8f, 0.6f);
        label.AddBehaviour<TextMesh>().CharacterSize = 0.9f;
        root.AddBehaviour<Session.ScorePointer>();
        return root;
    }

    /// <summary>
    /// A level border: a faint band between two bright posts, framed by a wire, with sparks rising in the skin's
    /// hit-effect colour: a gate the ball passes through, not a slab across the course.
    /// </summary>
    private SceneObject BuildLevelBorder(Scene s)
    {
        SceneObject root = BuildZone(s, "LevelBorder", "LevelBorder", new Vector2(0.3f, 10f), _looks.LevelBorder);
        Part(root, "PostNear", MeshKind.Box, _looks.LevelBorderPost, new Vector3(0f, 4f, -0.45f), Vector3.Zero, new Vector3(0.08f, 10f, 0.08f));
        Part(root, "PostFar", MeshKind.Box, _looks.LevelBorderPost, new Vector3(0f, 4f, 0.45f), Vector3.Zero, new Vector3(0.08f, 10f, 0.08f));
        Part(root, "Frame", MeshKind.Box, _looks.Wire, new Vector3(0f, 4f, 0f), Vector3.Zero, new Vector3(0.3f, 10f, 1f));
        SparkEffect(root, "Sparks", new Vector3(0f, 1f, 0f), ParticleSetuper.ObjectType.RelaxZonePortal, rate: 18f, lifetime: 1.4f, speed: 1.6f, size: 0.14f, radius: 0.45f, maxParticles: 32);
        root.AddBehaviour<LevelBorderBehaviour>();
        return root;
    }

    private SceneObject BuildEnergyField(Scene s)
    {
        // Placed 2 above its platform; the zone reaches from the platform's top to well above any bounce.
        SceneObject root = s.CreateObject("EnergyFieldPowerUp");
        root.Tag = "EnergyField";
        AddTriggerZone(root, new Vector2(0.9f, 5f), new Vector2(0f, 0.5f));
        MeshRenderer renderer = MeshParts.Add(root, "Look", _looks.EnergyField, new Vector3(0.7f, 3.6f, 0.7f), mesh: MeshKind.Cylinder);
        SceneObject look = renderer.SceneObject;
        Part(look, "Frame", MeshKind.Box, _looks.Wire, Vector3.Zero, Vector3.Zero, new Vector3(1.15f, 1f, 1.15f));
        SceneObject rise = SparkEffect(look, "Sparks", new Vector3(0f, -0.4f, 0f), ParticleSetuper.ObjectType.PowerUp, rate: 20f, lifetime: 1f, speed: 1.4f, size: 0.12f, radius: 0.3f, maxParticles: 24);
        rise.Transform.LocalScale = new Vector3(1f / 0.7f, 1f / 3.6f, 1f / 0.7f);

        // The burst the ball sets off when it passes the field.
        SceneObject burstObject = root.CreateChild("ActivatedBurst");
        new ParticlePreset
        {
            EmissionRate = 0f, BurstCount = 36, Lifetime = 0.6f, Speed = 4f, Size = 0.22f, EndSizeFactor = 0.2f,
            StartColor = _looks.EnergyField.Color.WithAlpha(1f), Flat = true,
        }.AddTo(burstObject);
        burstObject.SetActive(false);
        EnergyFieldBehaviour field = root.AddBehaviour<EnergyFieldBehaviour>();
        field.normalParticleObject = look;
        field.onBecameActiveParticle = burstObject;
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    /// <summary>
    /// The shield: a badge (a disc facing the camera, with a dark rim) inside a pale bubble. Round and flat, it is
    /// told from the ball (a plain sphere) and from the booster (pointed) by its shape before its colour.
    /// </summary>
    private SceneObject BuildShieldPickUp(Scene s)
    {
        SceneObject root = PickUpRoot(s, "ShieldPowerUp", "Shield", out SceneObject look);
        Part(look, "Rim", MeshKind.Cylinder, _looks.PickUpRim, new Vector3(0f, 0f, 0.03f), new Vector3(90f, 0f, 0f), new Vector3(0.56f, 0.04f, 0.56f));
        Part(look, "Badge", MeshKind.Cylinder, _looks.ShieldPickUp, new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.44f, 0.06f, 0.44f));
        Part(look, "Cross", MeshKind.Box, _looks.PickUpRim, new Vector3(0f, 0f, -0.04f), Vector3.Zero, new Vector3(0.08f, 0.26f, 0.02f));
        Part(look, "Bar", MeshKind.Box, _looks.PickUpRim, new Vector3(0f, 0f, -0.04f), Vector3.Zero, new Vector3(0.26f, 0.08f, 0.02f));
        Part(look, "Bubble", MeshKind.Sphere, _looks.PickUpBubble, new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        AddPickUpSparkle(root);
        return root;
    }

    /// <summary>The booster: a double arrow pointing the way the ball will be thrown (two cones along +x on a dark rim).</summary>
    private SceneObject BuildBoosterPickUp(Scene s)
    {
        SceneObject root = PickUpRoot(s, "BoosterPowerUp", "Booster", out SceneObject look);
        Part(look, "RimBack", MeshKind.Cone, _looks.PickUpRim, new Vector3(-0.08f, 0f, 0.04f), new Vector3(0f, 0f, -90f), new Vector3(0.5f, 0.34f, 0.2f));
        Part(look, "RimFront", MeshKind.Cone, _looks.PickUpRim, new Vector3(0.2f, 0f, 0.04f), new Vector3(0f, 0f, -90f), new Vector3(0.5f, 0.34f, 0.2f));
        Part(look, "Back", MeshKind.Cone, _looks.BoosterPickUp, new Vector3(-0.1f, 0f, 0f), new Vector3(0f, 0f, -90f), new Vector3(0.38f, 0.26f, 0.22f));
        Part(look, "Front", MeshKind.Cone, _looks.BoosterPickUp, new Vector3(0.18f, 0f, 0f), new Vector3(0f, 0f, -90f), new Vector3(0.38f, 0.26f, 0.22f));
        AddPickUpSparkle(root);
        return root;
    }

    /// <summary>A pick-up's root with its zone, and the holder of its shape, half a unit up.</summary>
    private static SceneObject PickUpRoot(Scene s, string name, string tag, out SceneObject look)
    {
        SceneObject root = s.CreateObject(name);
        root.Tag = tag;
        AddTriggerZone(root, new Vector2(0.8f, 1.2f), new Vector2(0f, 0.6f));
        look = root.CreateChild("Look");
        look.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        look.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    /// <summary>Sparks around a pick-up, in the combo's colour during a combo, else the preset's power-up colour.</summary>
    private static void AddPickUpSparkle(SceneObject root)
    {
        SparkEffect(root, "Sparkle", new Vector3(0f, 0.5f, -0.1f), ParticleSetuper.ObjectType.PowerUp, rate: 14f, lifetime: 0.7f, speed: 0.6f, size: 0.12f, radius: 0.4f, maxParticles: 16);
    }

    /// <summary>
    /// A child that steadily emits small sparks which shrink away, coloured by a particle set-up of
    /// <paramref name="type"/> (no colour over lifetime: a recolour then allocates nothing).
    /// </summary>
    private static SceneObject SparkEffect(SceneObject parent, string name, Vector3 position, ParticleSetuper.ObjectType type,
        float rate, float lifetime, float speed, float size, float radius, int maxParticles)
    {
        SceneObject host = parent.CreateChild(name);
        host.Transform.LocalPosition = position;
        ParticleSystem system = new ParticlePreset
        {
            EmissionRate = rate, Lifetime = lifetime, Speed = speed, Size = size, EndSizeFactor = 0f, ShapeRadius = radius,
            Flat = true, MaxParticles = maxParticles,
        }.AddTo(host);
        ParticleSetuper setuper = host.AddBehaviour<ParticleSetuper>();
        setuper.type = type;
        setuper.particlesWithChangableColor = [system];
        return host;
    }

    private static MeshRenderer Part(SceneObject root, string name, MeshKind mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale) =>
        MeshParts.Add(root, name, material, scale, position, euler, mesh);

    private SceneObject BuildComboTrigger(Scene s)
    {
        SceneObject root = s.CreateObject("ComboTrigger");
        SceneObject look = MeshParts.Add(root, "Highlight", _looks.Combo, new Vector3(0.9f, 0.07f, 0.9f), new Vector3(0f, 0.03f, 0f)).SceneObject;

        // The pass zone: from the top up to where a falling ball is still a step or two from landing.
        root.Tag = "ComboTrigger";
        AddTriggerZone(root, new Vector2(1f, 1.2f), new Vector2(0f, 0.6f));
        root.AddBehaviour<ComboTrigger>().platformHighlight = look;
        return root;
    }

    private SceneObject BuildGuidePost(Scene s, string name)
    {
        SceneObject root = s.CreateObject(name);
        MeshParts.Add(root, "Post", _looks.GuideLine, new Vector3(0.12f, 0.4f, 0.12f));
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    private SceneObject BuildGuideBar(Scene s)
    {
        SceneObject root = s.CreateObject("CentralGuideline");
        MeshParts.Add(root, "Bar", _looks.GuideLine, new Vector3(1f, 0.05f, 0.05f));
        root.AddBehaviour<RetireBehindView>();
        return root;
    }

    private SceneObject BuildEffect(Scene s, string name)
    {
        SceneObject root = s.CreateObject(name);
        MeshRenderer renderer = MeshParts.Add(root, "Burst", _looks.Effect, new Vector3(0.4f, 0.4f, 0.4f), mesh: MeshKind.Sphere);

        // Sparks flying from the spot each time the effect is placed.
        new ParticlePreset
        {
            EmissionRate = 0f, BurstCount = 24, Lifetime = 0.5f, Speed = 3.5f, Size = 0.16f, EndSizeFactor = 0.2f,
            StartColor = _looks.Effect.Color.WithAlpha(1f),
        }.AddTo(root);
        root.AddBehaviour<DelayedObjectDisabler>().delay = 1f;
        return root;
    }

    /// <summary>The trigger zone of an item: a box on the item's root, sized and placed relative to it.</summary>
    private static void AddTriggerZone(SceneObject root, Vector2 size, Vector2 offset)
    {
        BoxCollider2D zone = root.AddBehaviour<BoxCollider2D>();
        zone.Size = size;
        zone.Offset = offset;
        zone.IsTrigger = true;
    }
}
