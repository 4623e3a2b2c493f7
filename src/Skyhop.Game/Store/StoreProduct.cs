using Skyhop.Platform.Audio;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Store;

namespace Orvane;

/// <summary>A skin: how the ball looks, sounds and bursts on landing. Its id is also its best-score and leaderboard index.</summary>
/// <remarks>
/// The base of the four kinds of product (<see cref="BehaviourType"/>); each kind says when it is open. The special
/// fields are counters of the loaded product only: every launch starts from the configured values.
/// </remarks>
public class StoreProduct
{
    public int id;

    /// <summary>Picture of the store tile and the store button (a sprite name), or null.</summary>
    public string? icon;

    public BehaviourType productBehaviourType;

    public List<SpecialField> specialFields = [];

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

    public int ID => id;

    public BehaviourType ProductBehaviourType => productBehaviourType;

    /// <summary>Prepares the product once the achievements are initialised; the base does nothing.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Whether the store lists the product.</summary>
    public virtual bool IsActive() => true;

    /// <summary>Whether the product can be played with.</summary>
    public virtual bool IsOpened() => false;

    /// <summary>Whether the product may be bought.</summary>
    public virtual bool Check() => false;

    /// <summary>What buying does beyond recording the id; the base does nothing.</summary>
    public virtual void Buy()
    {
    }

    /// <summary>How far the product is from opening, 0 to 1.</summary>
    public virtual float Progress() => 0f;

    /// <summary>Sets a special field: replaces the first field of that name in place, or appends one.</summary>
    public void SetSpecialFieldValue(string name, string? value)
    {
        int index = specialFields.FindIndex(field => string.Equals(field.name, name, StringComparison.Ordinal));
        if (index >= 0)
        {
            specialFields[index] = new SpecialField(name, value);
        }
        else
        {
            specialFields.Add(new SpecialField(name, value));
        }
    }

    /// <summary>The first field of that name, or <paramref name="defaultValue"/> when it is missing or empty.</summary>
    public string? GetSpecialFieldValue(string name, string? defaultValue)
    {
        SpecialField? field = specialFields.Find(f => string.Equals(f.name, name, StringComparison.Ordinal));
        return string.IsNullOrEmpty(field?.value) ? defaultValue : field.value;
    }

    /// <summary>The same as an integer (the only conversion products need).</summary>
    /// <exception cref="FormatException">the field holds a text that is not an integer (configuration must hold integers there)</exception>
    public T GetSpecialFieldValue<T>(string name, T defaultValue)
        where T : IParsable<T>
    {
        string? text = GetSpecialFieldValue(name, null);
        return text is null ? defaultValue : T.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The skin every player has from the start: a white ball.</summary>
    public static StoreProduct CreateDefault()
    {
        var material = new Material("Skin 0", "Lit") { Color = new Color(0.97f, 0.97f, 1f) };
        return new StoreSkinDefault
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
