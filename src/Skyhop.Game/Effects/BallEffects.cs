/*
 * Assembles the objects that accompany the ball, in code rather than from an asset. Build calls
 * one helper per companion; each creates a root object in the scene, adds its meshes, particle
 * systems and behaviours, and stores the references on the player, the registry or the new
 * behaviour itself. Companions that must not show yet are left inactive or with hidden renderers.
 * The aura and the power-up visuals are returned still inactive, because the caller has to
 * activate them once the registry and the ball are ready.
 */
using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Player;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Effects;

/// <summary>
/// Builds the ball's companions into the game scene: landing burst, default trail, combo aura, power-up visuals,
/// booster light, appear effect and the three combo texts, and wires them to the ball and the registry.
/// </summary>
/// <remarks>Call after the ball and the registry exist and before either object is activated.</remarks>
public static class BallEffects
{
    /// <summary>
    /// The materials are static, so the objects of each Build call share them, and a colour changed
    /// on one instance shows wherever that material is used.
    /// </summary>
    private static readonly Material ShieldMaterial = new("Shield bubble", "Unlit") { Color = new Color(0.4f, 0.85f, 1f, 0.38f) };
    private static readonly Material BoosterMaterial = new("Booster flame", "Unlit") { Color = new Color(1f, 0.6f, 0.15f, 0.8f) };
    private static readonly Material MagnetMaterial = new("Coins magnet", "Unlit") { Color = new Color(1f, 0.9f, 0.3f, 0.35f) };
    private static readonly Material LightMaterial = new("Booster light", "Unlit") { Color = new Color(1f, 0.95f, 0.8f, 0.12f) };

    // The out-of-view arrow: white on a dark rim, so that it reads on a light sky and a dark one.
    private static readonly Material MarkerMaterial = new("Out of view marker", "Unlit") { Color = new Color(1f, 1f, 1f, 1f) };
    private static readonly Material MarkerRimMaterial = new("Out of view marker rim", "Unlit") { Color = new Color(0.08f, 0.08f, 0.16f, 0.75f) };

    /// <summary>Builds the companions; returns the aura and the power-up visuals, to be activated after the registry and the ball.</summary>
    public static SceneObject[] Build(Scene scene, PlayerController player, PhysicsBody body, ReferenceController registry)
    {
        // The marker helper reads the player's transform and the light helper keeps the body, so
        // both must already exist; the return below reads the two player fields assigned here.
        BuildHitEffect(scene, player, registry);
        registry.defaultTrailObject = BuildTrail(scene);
        player.comboVisualiser = BuildAura(scene);
        player.powerUpVisualiser = BuildPowerUpVisuals(scene);
        BuildBoosterLight(scene, body);
        BuildAppear(scene, player);
        BuildTexts(scene, player);
        BuildOutOfViewMarker(scene, player);
        return [player.comboVisualiser.SceneObject, player.powerUpVisualiser.SceneObject];
    }

    /// <summary>
    /// Makes two separate root objects: the controller goes to the player, while the particle
    /// effect goes to the registry as the default one.
    /// </summary>
    private static void BuildHitEffect(Scene scene, PlayerController player, ReferenceController registry)
    {
        SceneObject holder = scene.CreateObject("HitEffect");
        player.hitEffectController = holder.AddBehaviour<HitEffectController>();

        SceneObject shared = scene.CreateObject("DefaultHitEffect");
        // With no steady emission and no play on awake, particles come only from a burst when the
        // effect is played. The cap of 48 holds two full bursts of 22, so a second landing within
        // the half-second lifetime still gets its whole burst.
        new ParticlePreset
        {
            PlayOnAwake = false, EmissionRate = 0f, BurstCount = 22, Lifetime = 0.5f, Speed = 2.6f, Size = 0.2f,
            EndSizeFactor = 0.3f, Flat = true, MaxParticles = 48,
        }.AddTo(shared);
        registry.defaultHitEffect = shared;
    }

    private static SceneObject BuildTrail(Scene scene)
    {
        // Created inactive and without emission. The one particle system is listed with the
        // setuper for both colour and emission, so a system added to this trail must be entered in
        // those arrays too.
        SceneObject trail = scene.CreateObject("DefaultTrail");
        trail.SetActive(false);
        ParticleSystem system = new ParticlePreset
        {
            EmissionRate = 0f, Lifetime = 0.5f, Speed = 0.15f, Size = 0.22f, EndSizeFactor = 0.2f, MaxParticles = 64,
            StartColor = Color.White, ColorOverLifetime = FadeOut(0.8f),
        }.AddTo(trail);
        ParticleSetuper setuper = trail.AddBehaviour<ParticleSetuper>();
        setuper.type = ParticleSetuper.ObjectType.PlayerTrail;
        setuper.autoColorSetup = false;
        setuper.particlesWithChangableColor = [system];
        setuper.particlesWithChangableEmission = [system];
        return trail;
    }

    /// <summary>
    /// Builds a root with two independent branches: the glow, which carries the sparks as its
    /// child, and the burst for a change of state. Each branch starts inactive, so activating the
    /// root alone shows neither of them.
    /// </summary>
    private static ComboVisualizer BuildAura(Scene scene)
    {
        SceneObject root = scene.CreateObject("ComboAura");
        // Switched off before the behaviour is added, so that the references assigned at the end
        // of the method are in place by the time the caller activates the root.
        root.SetActive(false);
        ComboVisualizer aura = root.AddBehaviour<ComboVisualizer>();

        // In front of the ball (the camera looks along +z), so that the ball does not hide its own aura.
        SceneObject glow = root.CreateChild("Aura");
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        ParticleSystem cloud = new ParticlePreset
        {
            Lifetime = 0.55f, Speed = 0.6f, Size = 0.26f, EndSizeFactor = 0.1f, ShapeRadius = 0.8f, WorldSpace = false,
            Flat = true, MaxParticles = 96, ColorOverLifetime = FadeOut(0.85f),
        }.AddTo(glow);
        // As a child of the glow, the sparks go on and off with it. Both systems simulate in local
        // space, so live particles move along with the aura instead of staying behind.
        SceneObject sparksObject = glow.CreateChild("Sparks");
        ParticleSystem sparks = new ParticlePreset
        {
            EmissionRate = 24f, Lifetime = 0.4f, Speed = 2f, Size = 0.09f, WorldSpace = false, MaxParticles = 32,
            ColorOverLifetime = FadeOut(1f),
        }.AddTo(sparksObject);
        ParticleSetuper setuper = glow.AddBehaviour<ParticleSetuper>();
        setuper.autoColorSetup = false;
        setuper.particlesWithChangableColor = [cloud, sparks];
        // Only the cloud is listed for emission; the sparks are listed for colour alone and are
        // handed to the aura separately. Their 24 per second over 0.4 seconds keeps about 10
        // alive, well under the cap of 32.
        setuper.particlesWithChangableEmission = [cloud];
        glow.SetActive(false);

        // A sibling of the glow rather than its child, so the burst can play whether the glow is
        // on or off.
        SceneObject change = root.CreateChild("StateBurst");
        new ParticlePreset
        {
            EmissionRate = 0f, BurstCount = 40, Lifetime = 0.6f, Speed = 4f, Size = 0.16f, EndSizeFactor = 0.2f, Flat = true,
            ColorOverLifetime = FadeOut(1f),
        }.AddTo(change);
        change.SetActive(false);

        aura.particleObj = glow;
        aura.comboChangeParticleObj = change;
        aura.particleSetuper = setuper;
        aura.sparksParticle = sparks;
        return aura;
    }

    /// <summary>
    /// Each power-up visual is its own child object, inactive at first, so that they can be shown
    /// in any combination. The root is inactive too and must be activated before a child can
    /// appear.
    /// </summary>
    private static PowerUpVisualiser BuildPowerUpVisuals(Scene scene)
    {
        SceneObject root = scene.CreateObject("PowerUpVisuals");
        root.SetActive(false);
        PowerUpVisualiser visuals = root.AddBehaviour<PowerUpVisualiser>();

        SceneObject shield = root.CreateChild("ShieldBubble");
        MeshParts.Add(shield, "Bubble", ShieldMaterial, new Vector3(1.6f, 1.6f, 1.6f), mesh: MeshKind.Sphere);
        shield.SetActive(false);

        SceneObject booster = root.CreateChild("BoosterFlame");
        // The quarter turn about z lays the cone's 0.8 length along x, and the offset of -0.6 puts
        // it behind a ball travelling towards +x.
        MeshParts.Add(booster, "Flame", BoosterMaterial, new Vector3(0.45f, 0.8f, 0.45f), new Vector3(-0.6f, 0f, 0f), euler: new Vector3(0f, 0f, 90f), mesh: MeshKind.Cone);
        new ParticlePreset
        {
            // The start colour is read from the flame's material, so that the particles and the
            // cone match when the material's colour above is edited.
            EmissionRate = 60f, Lifetime = 0.35f, Speed = 0.8f, Size = 0.18f, EndSizeFactor = 0.2f,
            StartColor = BoosterMaterial.Color, ColorOverLifetime = FadeOut(1f),
        }.AddTo(booster);
        booster.SetActive(false);

        SceneObject magnet = root.CreateChild("CoinsMagnet");
        // A sphere squeezed to 0.05 in depth, which reads as a flat disc facing the camera.
        MeshParts.Add(magnet, "Ring", MagnetMaterial, new Vector3(2.4f, 2.4f, 0.05f), mesh: MeshKind.Sphere);
        magnet.SetActive(false);

        visuals.shieldAnimationObject = shield;
        visuals.boosterAnimationObject = booster;
        visuals.coinsMagnetAnimationObject = magnet;
        return visuals;
    }

    /// <summary>
    /// Follows the physics body instead of the player. Its root is neither switched off here nor
    /// returned by Build, so it is active from the start.
    /// </summary>
    private static void BuildBoosterLight(Scene scene, PhysicsBody body)
    {
        SceneObject light = scene.CreateObject("BoosterLight");
        MeshParts.Add(light, "Glow", LightMaterial, new Vector3(40f, 24f, 0.01f));
        light.AddBehaviour<BoosterFloatLightBehaviour>().playerRigidbody = body;
    }

    /// <summary>
    /// Both systems hang under one inactive root, and the player gets the root as well as each
    /// system.
    /// </summary>
    private static void BuildAppear(Scene scene, PlayerController player)
    {
        SceneObject root = scene.CreateObject("PlayerAppear");
        root.SetActive(false);
        SceneObject sparksObject = root.CreateChild("AbsorptionSparks");
        // The negative speed draws the sparks inwards from a radius of 1.3: at 2.4 for half a
        // second they cover 1.2 and end just short of the centre.
        ParticleSystem sparks = new ParticlePreset
        {
            EmissionRate = 50f, Lifetime = 0.5f, Speed = -2.4f, ShapeRadius = 1.3f, Size = 0.09f, Flat = true,
        }.AddTo(sparksObject);
        SceneObject circleObject = root.CreateChild("Circle");
        ParticleSystem circle = new ParticlePreset
        {
            EmissionRate = 0f, BurstCount = 24, Lifetime = 1f, Speed = 1.2f, Size = 0.3f, Flat = true,
        }.AddTo(circleObject);
        player.playerApperingParticle = root;
        player.playerAppearAbsopsionSparcsParticle = sparks;
        player.playerAppearCircleParticle = circle;
    }

    /// <summary>
    /// The root stays active and only the renderers are hidden, so the marker behaviour is not
    /// switched off along with its picture.
    /// </summary>
    private static void BuildOutOfViewMarker(Scene scene, PlayerController player)
    {
        SceneObject root = scene.CreateObject("OutOfViewMarker");
        OutOfViewMarker marker = root.AddBehaviour<OutOfViewMarker>();
        marker.ball = player.Transform;
        // The rim is larger than the arrow and 0.02 farther along z, away from the camera, so it
        // shows as an edge of about 0.08 on each side. Resize or move the two together.
        MeshRenderer rim = MarkerPart(root, "Rim", MarkerRimMaterial, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.5f, 0.46f, 0.05f));
        MeshRenderer arrow = MarkerPart(root, "Arrow", MarkerMaterial, new Vector3(0f, -0.2f, 0f), new Vector3(0.34f, 0.32f, 0.05f));
        marker.parts = [rim, arrow];
    }

    /// <summary>
    /// Takes position before scale, while MeshParts.Add takes scale before position; both are
    /// vectors, so a swapped pair would compile unnoticed.
    /// </summary>
    private static MeshRenderer MarkerPart(SceneObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        MeshRenderer renderer = MeshParts.Add(root, name, material, scale, position, mesh: MeshKind.Cone);
        renderer.Visible = false;
        return renderer;
    }

    private static void BuildTexts(Scene scene, PlayerController player)
    {
        SceneObject root = scene.CreateObject("ComboTexts");
        Canvas canvas = root.AddBehaviour<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = 1;
        // Between the score at the top and the ball, which the camera keeps left of the middle.
        player.comboText1 = Text(root, "ComboText1", new Vector2(0f, 110f));
        // Shares its position with the first combo text, and the state text sits only 30 units
        // lower. With boxes 260 high, the three overlap when shown together.
        player.comboText2 = Text(root, "ComboText2", new Vector2(0f, 110f));
        player.newComboStateText = Text(root, "NewComboStateText", new Vector2(0f, 80f));
    }

    /// <summary>
    /// Creates one text under the canvas, complete with its references and reserved characters, and
    /// switches it off last. The canvas itself stays active, so showing a text takes only
    /// activating its own object.
    /// </summary>
    private static FloatingText Text(SceneObject canvas, string name, Vector2 position)
    {
        SceneObject obj = canvas.CreateChild(name);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(900f, 260f);
        UIText text = obj.AddBehaviour<UIText>();
        text.Alignment = TextAlignment.Center;
        text.Face = FontFace.Display;

        // The combo colours are light; a soft shadow keeps them readable over a light sky.
        text.ShadowOffset = new Vector2(0f, -4f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);

        // Room for any combo text now: the texts wake only when first shown, in the middle of a run.
        text.ReserveCharacters(ComboWords.MaxTextLength);
        FloatingText floating = obj.AddBehaviour<FloatingText>();
        floating.textRef = text;
        floating.rectRef = rect;
        obj.SetActive(false);
        return floating;
    }

    /// <summary>
    /// Both colour keys are white, so the gradient leaves the hue to the particle's own colour and
    /// changes only the alpha, from startAlpha at birth to 0 at the end of its lifetime. Particles
    /// thus vanish gradually instead of popping out.
    /// </summary>
    private static ColorGradient FadeOut(float startAlpha) => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(0f, 1f)]);
}
