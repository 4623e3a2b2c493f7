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

    private static void BuildHitEffect(Scene scene, PlayerController player, ReferenceController registry)
    {
        SceneObject holder = scene.CreateObject("HitEffect");
        player.hitEffectController = holder.AddBehaviour<HitEffectController>();

        SceneObject shared = scene.CreateObject("DefaultHitEffect");
        ParticleSystem burst = shared.AddBehaviour<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.EmissionRate = 0f;
        burst.BurstCount = 22;
        burst.StartLifetime = 0.5f;
        burst.StartSpeed = 2.6f;
        burst.StartSize = 0.2f;
        burst.EndSizeFactor = 0.3f;
        burst.Flat = true;
        burst.MaxParticles = 48;
        registry.defaultHitEffect = shared;
    }

    private static SceneObject BuildTrail(Scene scene)
    {
        SceneObject trail = scene.CreateObject("DefaultTrail");
        trail.SetActive(false);
        ParticleSystem system = trail.AddBehaviour<ParticleSystem>();
        system.EmissionRate = 0f;
        system.StartLifetime = 0.5f;
        system.StartSpeed = 0.15f;
        system.StartSize = 0.22f;
        system.EndSizeFactor = 0.2f;
        system.MaxParticles = 64;
        system.StartColor = Color.White;
        system.SetColorOverLifetime(new ColorGradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0.8f, 0f), new GradientAlphaKey(0f, 1f)]));
        ParticleSetuper setuper = trail.AddBehaviour<ParticleSetuper>();
        setuper.type = ParticleSetuper.ObjectType.PlayerTrail;
        setuper.autoColorSetup = false;
        setuper.particlesWithChangableColor = [system];
        setuper.particlesWithChangableEmission = [system];
        return trail;
    }

    private static ComboVisualizer BuildAura(Scene scene)
    {
        SceneObject root = scene.CreateObject("ComboAura");
        root.SetActive(false);
        ComboVisualizer aura = root.AddBehaviour<ComboVisualizer>();

        // In front of the ball (the camera looks along +z), so that the ball does not hide its own aura.
        SceneObject glow = root.CreateChild("Aura");
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        ParticleSystem cloud = glow.AddBehaviour<ParticleSystem>();
        cloud.StartLifetime = 0.55f;
        cloud.StartSpeed = 0.6f;
        cloud.StartSize = 0.26f;
        cloud.EndSizeFactor = 0.1f;
        cloud.ShapeRadius = 0.8f;
        cloud.SimulateInWorldSpace = false;
        cloud.Flat = true;
        cloud.MaxParticles = 96;
        cloud.SetColorOverLifetime(FadeOut(0.85f));
        SceneObject sparksObject = glow.CreateChild("Sparks");
        ParticleSystem sparks = sparksObject.AddBehaviour<ParticleSystem>();
        sparks.EmissionRate = 24f;
        sparks.StartLifetime = 0.4f;
        sparks.StartSpeed = 2f;
        sparks.StartSize = 0.09f;
        sparks.SimulateInWorldSpace = false;
        sparks.MaxParticles = 32;
        sparks.SetColorOverLifetime(FadeOut(1f));
        ParticleSetuper setuper = glow.AddBehaviour<ParticleSetuper>();
        setuper.autoColorSetup = false;
        setuper.particlesWithChangableColor = [cloud, sparks];
        setuper.particlesWithChangableEmission = [cloud];
        glow.SetActive(false);

        SceneObject change = root.CreateChild("StateBurst");
        ParticleSystem burst = change.AddBehaviour<ParticleSystem>();
        burst.EmissionRate = 0f;
        burst.BurstCount = 40;
        burst.StartLifetime = 0.6f;
        burst.StartSpeed = 4f;
        burst.StartSize = 0.16f;
        burst.EndSizeFactor = 0.2f;
        burst.Flat = true;
        burst.SetColorOverLifetime(FadeOut(1f));
        change.SetActive(false);

        aura.particleObj = glow;
        aura.comboChangeParticleObj = change;
        aura.particleSetuper = setuper;
        aura.sparksParticle = sparks;
        return aura;
    }

    private static PowerUpVisualiser BuildPowerUpVisuals(Scene scene)
    {
        SceneObject root = scene.CreateObject("PowerUpVisuals");
        root.SetActive(false);
        PowerUpVisualiser visuals = root.AddBehaviour<PowerUpVisualiser>();

        SceneObject shield = root.CreateChild("ShieldBubble");
        SceneObject bubble = shield.CreateChild("Bubble");
        bubble.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        MeshRenderer bubbleRenderer = bubble.AddBehaviour<MeshRenderer>();
        bubbleRenderer.Mesh = MeshKind.Sphere;
        bubbleRenderer.SharedMaterial = ShieldMaterial;
        shield.SetActive(false);

        SceneObject booster = root.CreateChild("BoosterFlame");
        SceneObject flame = booster.CreateChild("Flame");
        flame.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        flame.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        flame.Transform.LocalScale = new Vector3(0.45f, 0.8f, 0.45f);
        MeshRenderer flameRenderer = flame.AddBehaviour<MeshRenderer>();
        flameRenderer.Mesh = MeshKind.Cone;
        flameRenderer.SharedMaterial = BoosterMaterial;
        ParticleSystem exhaust = booster.AddBehaviour<ParticleSystem>();
        exhaust.EmissionRate = 60f;
        exhaust.StartLifetime = 0.35f;
        exhaust.StartSpeed = 0.8f;
        exhaust.StartSize = 0.18f;
        exhaust.EndSizeFactor = 0.2f;
        exhaust.StartColor = BoosterMaterial.Color;
        exhaust.SetColorOverLifetime(FadeOut(1f));
        booster.SetActive(false);

        SceneObject magnet = root.CreateChild("CoinsMagnet");
        SceneObject ring = magnet.CreateChild("Ring");
        ring.Transform.LocalScale = new Vector3(2.4f, 2.4f, 0.05f);
        MeshRenderer ringRenderer = ring.AddBehaviour<MeshRenderer>();
        ringRenderer.Mesh = MeshKind.Sphere;
        ringRenderer.SharedMaterial = MagnetMaterial;
        magnet.SetActive(false);

        visuals.shieldAnimationObject = shield;
        visuals.boosterAnimationObject = booster;
        visuals.coinsMagnetAnimationObject = magnet;
        return visuals;
    }

    private static void BuildBoosterLight(Scene scene, PhysicsBody body)
    {
        SceneObject light = scene.CreateObject("BoosterLight");
        SceneObject plane = light.CreateChild("Glow");
        plane.Transform.LocalScale = new Vector3(40f, 24f, 0.01f);
        plane.AddBehaviour<MeshRenderer>().SharedMaterial = LightMaterial;
        light.AddBehaviour<BoosterFloatLightBehaviour>().playerRigidbody = body;
    }

    private static void BuildAppear(Scene scene, PlayerController player)
    {
        SceneObject root = scene.CreateObject("PlayerAppear");
        root.SetActive(false);
        SceneObject sparksObject = root.CreateChild("AbsorptionSparks");
        ParticleSystem sparks = sparksObject.AddBehaviour<ParticleSystem>();
        sparks.EmissionRate = 50f;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = -2.4f;
        sparks.ShapeRadius = 1.3f;
        sparks.StartSize = 0.09f;
        sparks.Flat = true;
        SceneObject circleObject = root.CreateChild("Circle");
        ParticleSystem circle = circleObject.AddBehaviour<ParticleSystem>();
        circle.EmissionRate = 0f;
        circle.BurstCount = 24;
        circle.StartLifetime = 1f;
        circle.StartSpeed = 1.2f;
        circle.StartSize = 0.3f;
        circle.Flat = true;
        player.playerApperingParticle = root;
        player.playerAppearAbsopsionSparcsParticle = sparks;
        player.playerAppearCircleParticle = circle;
    }

    private static void BuildOutOfViewMarker(Scene scene, PlayerController player)
    {
        SceneObject root = scene.CreateObject("OutOfViewMarker");
        OutOfViewMarker marker = root.AddBehaviour<OutOfViewMarker>();
        marker.ball = player.Transform;
        MeshRenderer rim = MarkerPart(root, "Rim", MarkerRimMaterial, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.5f, 0.46f, 0.05f));
        MeshRenderer arrow = MarkerPart(root, "Arrow", MarkerMaterial, new Vector3(0f, -0.2f, 0f), new Vector3(0.34f, 0.32f, 0.05f));
        marker.parts = [rim, arrow];
    }

    private static MeshRenderer MarkerPart(SceneObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        SceneObject part = root.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = MeshKind.Cone;
        renderer.SharedMaterial = material;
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
        player.comboText2 = Text(root, "ComboText2", new Vector2(0f, 110f));
        player.newComboStateText = Text(root, "NewComboStateText", new Vector2(0f, 80f));
    }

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

    private static ColorGradient FadeOut(float startAlpha) => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(0f, 1f)]);
}
