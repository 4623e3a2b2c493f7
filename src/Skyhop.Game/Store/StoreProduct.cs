using Skyhop.Platform.Audio;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Orvane;

/// <summary>A skin: how the ball looks, sounds and bursts on landing. Its id is also its best-score and leaderboard index.</summary>
public class StoreProduct
{
    public int id;

    public string productName = "Classic";

    /// <summary>Builds the ball's graphics under the skin holder.</summary>
    public Prefab? graphics;

    public PlayerController.RotationMode rotationMode = PlayerController.RotationMode.Velocity;

    /// <summary>Landing sounds; empty means the audio settings' default hit sound.</summary>
    public AudioClip[] hitSounds = [];

    /// <summary>A hit effect of the skin's own, or null for the shared one tinted with <see cref="hitEffectColor"/>.</summary>
    public Prefab? specialHitEffect;

    public Color hitEffectColor = new(1f, 0.85f, 0.3f);

    /// <summary>A trail of the skin's own, or null for the shared default trail.</summary>
    public Prefab? trail;

    /// <summary>A game-over sound of the skin's own, or null for the audio settings' one.</summary>
    public AudioClip? gameOverSound;

    /// <summary>The colour preset that goes with the skin; configuration only, the game does not read it.</summary>
    public Skyhop.Presentation.ColorsPreset? backgroundColorsPreset;

    /// <summary>The skin every player has from the start: a white ball.</summary>
    public static StoreProduct CreateDefault()
    {
        var material = new Material("Skin 0", "Lit") { Color = new Color(0.97f, 0.97f, 1f) };
        return new StoreProduct
        {
            id = 0,
            productName = "Classic",
            graphics = new Prefab("Skin 0 graphics", scene =>
            {
                SceneObject obj = scene.CreateObject("Skin 0 graphics");
                obj.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
                MeshRenderer renderer = obj.AddBehaviour<MeshRenderer>();
                renderer.Mesh = MeshKind.Sphere;
                renderer.SharedMaterial = material;
                return obj;
            }),
        };
    }
}
