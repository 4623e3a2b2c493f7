/*
 * Turns the JSON skin list into store products, each paired with its unlock rule and a colour.
 * Load goes through the cache to Read, which parses the file and has ReadEntries walk the list and
 * ReadSkin build each product. Nested objects get readers of their own, whose problems are moved
 * to the skin's reader, so they come out in that skin's report. Graphics, trails and hit effects
 * are stored as prefabs whose builders run later with a scene, using values and materials prepared
 * during the read.
 */
using System.Numerics;
using System.Text.Json;
using Orvane;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Presentation;

/// <summary>
/// The skins of "Skins/skins.json" as store products: the ball's graphics (meshes and colours), hit-effect colour,
/// rotation mode, optional own trail, special hit effect and sounds, and how each unlocks. A plain catalog: the store takes
/// the products over. Read once per content folder.
/// </summary>
/// <remarks>
/// Ids must run from 0 without gaps, since a skin's id indexes its best score and leaderboard. An entry with a
/// missing or malformed colour still loads (white is used) and gets one error naming the file and fields; an entry
/// whose id is missing, repeated or leaves a gap is left out with an error. Without a usable skin 0 the built-in
/// default skin takes its place.
/// </remarks>
public sealed class SkinCatalog
{
    public const string PATH = "Skins/skins.json";
    private const string LogPrefix = "[SkinCatalog]: ";

    private static readonly ContentCache<SkinCatalog> Cache = new(Read);
    /// <summary>
    /// Position equals id because ReadEntries adds an entry only when its id is the current count.
    /// Read never returns a catalog with this list empty, which DefaultSkin relies on.
    /// </summary>
    private readonly List<SkinCatalogEntry> _entries = [];

    /// <summary>The skins in id order (entry i has id i).</summary>
    public IReadOnlyList<SkinCatalogEntry> Entries => _entries;

    /// <summary>Skin 0, open from the start.</summary>
    public StoreProduct DefaultSkin => _entries[0].Product;

    /// <summary>The products in id order.</summary>
    public StoreProduct[] GetProducts()
    {
        // The array is new on each call, so a caller may reorder it, but the products in it are
        // the same instances the entries hold.
        var products = new StoreProduct[_entries.Count];
        for (int i = 0; i < products.Length; i++)
        {
            products[i] = _entries[i].Product;
        }

        return products;
    }

    /// <summary>The catalog of <paramref name="content"/>, read on first use.</summary>
    public static SkinCatalog Load(ContentStore content) => Cache.Get(content);

    /// <summary>Reads the catalog without the cache.</summary>
    public static SkinCatalog Read(ContentStore content)
    {
        var catalog = new SkinCatalog();
        if (!content.TryReadText(PATH, out string? text))
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is missing; only the built-in default skin is offered.");
        }
        else
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
                // The document is disposed when this block ends, so nothing kept from the read may
                // hold a JsonElement. The prefab lambdas capture only parsed values for this
                // reason.
                catalog.ReadEntries(document.RootElement, content);
            }
            catch (JsonException ex)
            {
                Log.Error($"{LogPrefix}content file \"{PATH}\" is not valid JSON ({ex.Message}); only the built-in default skin is offered.");
                // Drops anything added before the exception, so the check below sees an empty list
                // and the outcome matches the message.
                catalog._entries.Clear();
            }
        }

        // Catches each way of ending up without skins: no file, bad JSON, a wrong top level, no
        // list, or no accepted entry. Testing the count is enough, since the first accepted entry
        // must have id 0.
        if (catalog._entries.Count == 0)
        {
            catalog._entries.Add(new SkinCatalogEntry(StoreProduct.CreateDefault(), SkinUnlock.Default, Color.White));
        }

        return catalog;
    }

    private void ReadEntries(JsonElement root, ContentStore content)
    {
        if (!DataEntryReader.TopLevelIsObject(root, LogPrefix, PATH, "only the built-in default skin is offered."))
        {
            return;
        }

        // TryGetProperty throws on anything but an object, so the top-level check has to come
        // first.
        if (!root.TryGetProperty("skins", out JsonElement skins) || skins.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\": \"skins\" is missing or not a list; only the built-in default skin is offered.");
            return;
        }

        int index = 0;
        foreach (JsonElement item in skins.EnumerateArray())
        {
            // An entry without a usable name goes by its place in the file, so the third one
            // becomes "skins[2]". This text is also the product's name. The object test comes
            // first because TryGetProperty would throw on a number or string.
            string entryName = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()!
                : $"skins[{index}]";
            // Counts left-out entries too, so it follows the file and can run ahead of the ids.
            index++;
            var reader = new DataEntryReader(item, PATH, entryName);
            if (reader.TryGet("name", out JsonElement nameValue) && nameValue.ValueKind != JsonValueKind.String)
            {
                reader.Problem("\"name\" is not a text");
            }

            // The fallback of -1 can never equal the count, so a missing id always lands in the
            // rejecting branch.
            int id = reader.Int("id", -1);
            // The expected id moves on only when an entry is accepted. Ids 0, 1, 3, 2 keep 0, 1
            // and 2, while 0, 2, 3 keep only 0, since 1 is still expected when 2 and 3 are read.
            if (id != _entries.Count)
            {
                reader.Problem(id < 0
                    ? "\"id\" is needed"
                    : $"\"id\" {id} breaks the sequence (ids run from 0 without gaps or repeats; {_entries.Count} was expected)");
                reader.Report(LogPrefix, "The skin is left out.");
                continue;
            }

            SkinCatalogEntry entry = ReadSkin(reader, id, entryName, content);
            // Has to follow ReadSkin, which gathers the problems of the skin and its nested
            // objects in this reader.
            reader.Report(LogPrefix, "White (or the default) is used for these fields.");
            _entries.Add(entry);
        }
    }

    /// <summary>
    /// Has no way to reject a skin: a bad field becomes a problem on the reader plus a fallback
    /// value, so the caller adds the result as it is. The id must already be checked, because it
    /// names the materials and prefabs and selects the rule for skin 0.
    /// </summary>
    private static SkinCatalogEntry ReadSkin(DataEntryReader r, int id, string name, ContentStore content)
    {
        var product = new StoreProduct
        {
            id = id,
            productName = name,
            rotationMode = r.Enum("rotationMode", PlayerController.RotationMode.Velocity, optional: true),
            hitEffectColor = r.Color("hitEffectColor", Color.White),
        };

        string prefix = $"Skin {id}";
        var parts = new List<SkinPart>();
        if (r.TryGet("parts", out JsonElement list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > 0)
        {
            int p = 0;
            foreach (JsonElement part in list.EnumerateArray())
            {
                // The index appears in both the message path and the material name: the second
                // part of skin 3 gets the material "Skin 3 part 1".
                parts.Add(SkinPart.Read(new DataEntryReader(part, r.File, $"{name}.parts[{p}]"), r, $"{prefix} part {p}"));
                p++;
            }
        }
        else
        {
            r.Problem("\"parts\" is missing or empty (a white ball is used)");
            // Keeps the list from being empty, since the first part is read below for the entry's
            // colour and becomes the "Body" object.
            parts.Add(new SkinPart(MeshKind.Sphere, new Material(prefix + " part 0", "Lit") { Color = Color.White }, new Vector3(0.6f), Vector3.Zero, Vector3.Zero));
        }

        SkinPart[] built = parts.ToArray();
        // Each run of the builder makes new objects but reuses the materials in the array, so
        // changing one of those materials shows on every copy of the skin.
        product.graphics = new Prefab(prefix + " graphics", scene => BuildGraphics(scene, prefix + " graphics", built));

        if (r.TryGet("trail", out JsonElement trail))
        {
            // Read now rather than inside the builder, so that problems reach the skin's report
            // and the JSON is still open.
            ParticleLook look = ParticleLook.Read(new DataEntryReader(trail, r.File, name + ".trail"), r);
            product.trail = new Prefab(prefix + " trail", scene => BuildTrail(scene, prefix + " trail", look));
        }

        if (r.TryGet("specialHitEffect", out JsonElement effect))
        {
            ParticleLook look = ParticleLook.Read(new DataEntryReader(effect, r.File, name + ".specialHitEffect"), r);
            product.specialHitEffect = new Prefab(prefix + " hit effect", scene => BuildHitEffect(scene, prefix + " hit effect", look));
        }

        ReadSounds(r, product, name, content);

        SkinUnlock unlock = SkinUnlock.Default;
        if (r.TryGet("unlock", out JsonElement unlockElement))
        {
            var u = new DataEntryReader(unlockElement, r.File, name + ".unlock");
            string kind = u.Text("kind", "Default") ?? "Default";
            // The match is case-sensitive: "ads" is reported and treated as "Default", which
            // leaves the skin open from the start.
            if (kind is not ("Default" or "Achievement" or "Ads" or "Share"))
            {
                u.Problem($"\"kind\" is not one of Default, Achievement, Ads, Share (\"{kind}\")");
                kind = "Default";
            }

            // Depends on the corrected kind. An achievement id is required only for "Achievement",
            // and a missing view count becomes 3 for "Ads" and 0 for the others.
            unlock = new SkinUnlock(
                kind,
                u.Int("achievementID", -1, optional: kind != "Achievement"),
                u.Int("requiredViews", kind == "Ads" ? 3 : 0, optional: true),
                u.Text("shareKey", string.Empty, optional: true) ?? string.Empty);
            u.MoveProblemsTo(r, name + ".unlock");
        }

        // Skin 0 is what DefaultSkin hands out, so a locked one is opened here instead of being
        // left out.
        if (id == 0 && unlock.Kind != "Default")
        {
            r.Problem("skin 0 must be open from the start (unlock \"Default\")");
            unlock = SkinUnlock.Default;
        }

        Material body = built[0].Material;
        // A Rim part keeps its colour under MainColor, possibly translucent, so alpha is raised to
        // 1: (0.5, 0.9, 1, 0.25) gives an opaque (0.5, 0.9, 1). Parts with other shaders have it
        // in Color.
        Color tile = body.TryGetColor(ShaderIds.MainColor, out Color main) ? main.WithAlpha(1f) : body.Color;
        return new SkinCatalogEntry(product, unlock, tile);
    }

    /// <summary>The skin's own landing sounds and game-over sound (paths under "Audio/"), when it has them.</summary>
    private static void ReadSounds(DataEntryReader r, StoreProduct product, string name, ContentStore content)
    {
        if (r.TryGet("hitSounds", out JsonElement hits) && hits.ValueKind != JsonValueKind.Null)
        {
            var clips = new List<AudioClip>();
            if (hits.ValueKind != JsonValueKind.Array)
            {
                r.Problem("\"hitSounds\" is not a list of sound files (the default landing sound is used)");
            }
            else
            {
                int i = 0;
                foreach (JsonElement hit in hits.EnumerateArray())
                {
                    string entry = $"{PATH}: {name}.hitSounds[{i}]";
                    // The kind is tested first because GetString throws on a number or an object.
                    if (hit.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(hit.GetString()))
                    {
                        r.Problem($"\"hitSounds[{i}]\" is not the path of a sound file (left out)");
                    }
                    else if (AudioSettings.LoadClip(content, hit.GetString()!, entry) is { } clip)
                    {
                        clips.Add(clip);
                    }

                    // Advances for rejected items as well, so the index in a message is the place
                    // in the file and not in the clip list.
                    i++;
                }
            }

            // Also assigned when no clip was loaded: an empty list or a value of the wrong type
            // gives an empty array, while an absent or null key leaves the property untouched.
            product.hitSounds = [.. clips];
        }

        if (r.TryGet("gameOverSound", out JsonElement gameOver) && gameOver.ValueKind != JsonValueKind.Null)
        {
            if (gameOver.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(gameOver.GetString()))
            {
                r.Problem("\"gameOverSound\" is not the path of a sound file (the default game-over sound is used)");
            }
            else
            {
                product.gameOverSound = AudioSettings.LoadClip(content, gameOver.GetString()!, $"{PATH}: {name}.gameOverSound");
            }
        }
    }

    /// <summary>
    /// Parts hang under a bare root, so their position, rotation and scale are relative to it and
    /// the whole skin can be moved or turned through the root.
    /// </summary>
    private static SceneObject BuildGraphics(Scene scene, string name, SkinPart[] parts)
    {
        SceneObject root = scene.CreateObject(name);
        for (int i = 0; i < parts.Length; i++)
        {
            SkinPart part = parts[i];
            SceneObject obj = root.CreateChild(i == 0 ? "Body" : "Part " + i);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalEulerAngles = part.Rotation;
            obj.Transform.LocalScale = part.Scale;
            MeshRenderer renderer = obj.AddBehaviour<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.SharedMaterial = part.Material;
        }

        return root;
    }

    private static SceneObject BuildTrail(Scene scene, string name, ParticleLook look)
    {
        SceneObject obj = scene.CreateObject(name);
        // Stays inactive until everything is set, because ParticleSetuper.OnEnable reads the flags
        // and arrays filled in below.
        obj.SetActive(false);
        ParticleSystem system = look.AddTo(obj);
        system.PlayOnAwake = true;
        ParticleSetuper setuper = obj.AddBehaviour<ParticleSetuper>();
        setuper.type = ParticleSetuper.ObjectType.PlayerTrail;

        // The skin's own trail keeps its colours; its emission may still follow the combo.
        setuper.autoColorSetup = false;
        // The list of recolourable systems stays empty, so SetColor passes over this trail and
        // only SetEmissionRate reaches it.
        setuper.particlesWithChangableEmission = [system];
        obj.SetActive(true);
        return obj;
    }

    private static SceneObject BuildHitEffect(Scene scene, string name, ParticleLook look)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.SetActive(false);
        ParticleSystem system = look.AddTo(obj);
        // These two lines must follow AddTo, which writes both settings itself. With the rate at 0
        // the entry's "emission" value has no effect here, and "burst" alone decides how many
        // particles come out.
        system.PlayOnAwake = false;
        system.EmissionRate = 0f;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>One mesh of a skin's graphics.</summary>
    private sealed record SkinPart(MeshKind Mesh, Material Material, Vector3 Scale, Vector3 Position, Vector3 Rotation)
    {
        public static SkinPart Read(DataEntryReader p, DataEntryReader owner, string materialName)
        {
            MeshKind mesh = p.Enum("mesh", MeshKind.Sphere);
            string shader = p.Text("material", "Lit", optional: true) ?? "Lit";
            var material = new Material(materialName, shader);
            Color color = p.Color("color", Color.White);
            // Rim takes its colour through MainColor, where ReadSkin looks for it again. Any other
            // shader name, known or not, uses the plain colour.
            if (shader.Equals("Rim", StringComparison.OrdinalIgnoreCase))
            {
                material.SetColor(ShaderIds.MainColor, color);
                material.SetColor(ShaderIds.RimColor, p.Color("rimColor", Color.White));
            }
            else
            {
                material.Color = color;
            }

            if (shader.Equals("Wire", StringComparison.OrdinalIgnoreCase))
            {
                // LineWidthCorrector writes only the two materials it is given, so a skin's line
                // width stays as read here whatever the screen height.
                material.SetFloat(ShaderIds.WireSize, p.Float("wireSize", 3f, optional: true));
            }

            // A single number scales all axes alike, so 0.8 means (0.8, 0.8, 0.8); otherwise a
            // vector is expected.
            Vector3 scale = p.TryGet("scale", out JsonElement s) && s.ValueKind == JsonValueKind.Number
                ? new Vector3(p.Float("scale", 0.6f))
                : p.Vector("scale", new Vector3(0.6f), optional: true);
            // One bad axis replaces the whole scale: (1, 0, 1) becomes (0.6, 0.6, 0.6). The
            // negated form also turns away NaN, which fails every comparison.
            if (!(scale.X > 0f && scale.Y > 0f && scale.Z > 0f))
            {
                p.Problem($"\"scale\" must be positive ({scale.X}, {scale.Y}, {scale.Z})");
                scale = new Vector3(0.6f);
            }

            Vector3 position = p.Vector("position", Vector3.Zero, optional: true);
            Vector3 rotation = p.Vector("rotation", Vector3.Zero, optional: true);
            // Comes after the last field is read, since a problem noted later would stay in this
            // reader and miss the skin's report.
            p.MoveProblemsTo(owner, p.EntryName);

            return new SkinPart(mesh, material, scale, position, rotation);
        }
    }

    /// <summary>The settings of a skin's particle effect.</summary>
    private sealed record ParticleLook(Color Start, Color End, float Emission, int Burst, float Lifetime, float Size, float Speed)
    {
        public static ParticleLook Read(DataEntryReader e, DataEntryReader owner)
        {
            // Read before the others because it is the fallback for "endColor": a skin that gives
            // one colour keeps it over the particle's whole life.
            Color start = e.Color("color", Color.White);
            var look = new ParticleLook(
                start,
                e.Color("endColor", start, optional: true),
                e.Float("emission", 30f, optional: true),
                e.Int("burst", 0, optional: true),
                e.Float("lifetime", 0.5f, optional: true),
                e.Float("size", 0.2f, optional: true),
                e.Float("speed", 1f, optional: true));
            e.MoveProblemsTo(owner, e.EntryName);

            return look;
        }

        /// <summary>
        /// The alpha keys fade each particle from 1 to 0 over its life. Settings not named here
        /// keep the ParticlePreset defaults, including the cap of 64 particles; the default 30 per
        /// second living 0.5 seconds keeps about 15 alive.
        /// </summary>
        public ParticleSystem AddTo(SceneObject obj) => new ParticlePreset
        {
            StartColor = Start,
            EmissionRate = Emission,
            BurstCount = Burst,
            Lifetime = Lifetime,
            Size = Size,
            Speed = Speed,
            ColorOverLifetime = new ColorGradient(
                [new GradientColorKey(Start, 0f), new GradientColorKey(End, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]),
        }.AddTo(obj);
    }
}
