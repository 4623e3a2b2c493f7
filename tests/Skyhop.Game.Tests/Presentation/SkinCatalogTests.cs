/*
 * Checks the skin catalogue from its JSON file to the objects it puts in a scene. The shipped file
 * is read for its content rules, each skin is instantiated in a LookScene, and a GameHarness shows
 * that a run uses skin 0. Faulty catalogues are written to a TempContent folder and read with a
 * LogCapture open, to check both what is kept and what is reported.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Presentation;

public sealed class SkinCatalogTests
{
    /// <summary>
    /// Holds one Skins/skins.json with the given text in a uniquely named temporary folder, which
    /// disposal deletes.
    /// </summary>
    private sealed class TempContent : IDisposable
    {
        public TempContent(string skinsJson)
        {
            Root = Path.Combine(Path.GetTempPath(), "skyhop-skins-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "Skins"));
            File.WriteAllText(Path.Combine(Root, "Skins", "skins.json"), skinsJson);
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    [Fact]
    public void The_shipped_catalog_has_twelve_distinct_skins_with_every_kind_of_look_and_unlock()
    {
        using var log = new LogCapture();
        SkinCatalog catalog = SkinCatalog.Read(ContentStore.FindDefault());

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(catalog.Entries.Count >= 12, $"{catalog.Entries.Count} skins");
        // Ids must equal positions, 0 upwards without gaps, so an id can serve as an index into
        // the entries.
        Assert.Equal(Enumerable.Range(0, catalog.Entries.Count), catalog.Entries.Select(e => e.Product.id));
        Assert.Equal("Default", catalog.Entries[0].Unlock.Kind);
        Assert.Equal(catalog.Entries.Count, catalog.Entries.Select(e => e.Product.productName).Distinct().Count());
        // Compares the two colours as a pair: skins may share a tile colour or a hit colour, but
        // not both.
        Assert.Equal(catalog.Entries.Count, catalog.Entries.Select(e => (e.TileColor, e.Product.hitEffectColor)).Distinct().Count());
        Assert.Contains(catalog.Entries, e => e.Product.trail != null);
        Assert.Contains(catalog.Entries, e => e.Product.specialHitEffect != null);
        Assert.Contains(catalog.Entries, e => e.Product.rotationMode == PlayerController.RotationMode.Physics);
        Assert.Contains(catalog.Entries, e => e.Product.rotationMode == PlayerController.RotationMode.Velocity);
        // An exact match after sorting, so a new kind of unlock fails here until it is added to
        // the list.
        Assert.Equal(["Achievement", "Ads", "Default", "Share"], catalog.Entries.Select(e => e.Unlock.Kind).Distinct().Order());
        // The next two checks cover the data these unlocks depend on: an achievement id that is
        // not negative, and at least one view to be watched.
        Assert.All(catalog.Entries.Where(e => e.Unlock.Kind == "Achievement"), e => Assert.True(e.Unlock.AchievementId >= 0));
        Assert.All(catalog.Entries.Where(e => e.Unlock.Kind == "Ads"), e => Assert.True(e.Unlock.RequiredViews > 0));
    }

    /// <summary>
    /// Instantiates the prefabs while the scene is being built, as trail and special hit effect are
    /// optional and only checked where a skin has them. The graphics are collected and examined
    /// after the scene has loaded.
    /// </summary>
    [Fact]
    public void Every_skin_builds_its_graphics_trail_and_hit_effect_in_a_scene()
    {
        SkinCatalog catalog = SkinCatalog.Read(ContentStore.FindDefault());
        var built = new List<SceneObject>();
        using var look = new LookScene(scene =>
        {
            foreach (SkinCatalogEntry entry in catalog.Entries)
            {
                built.Add(scene.Instantiate(entry.Product.graphics!, default));
                if (entry.Product.trail is { } trail)
                {
                    SceneObject t = scene.Instantiate(trail, default);
                    Assert.NotNull(t.GetBehaviour<ParticleSystem>());
                    Assert.Equal(ParticleSetuper.ObjectType.PlayerTrail, t.GetBehaviour<ParticleSetuper>()!.type);
                }

                if (entry.Product.specialHitEffect is { } effect)
                {
                    ParticleSystem burst = scene.Instantiate(effect, default).GetBehaviour<ParticleSystem>()!;
                    // A hit effect must have particles to emit but must not start by itself when
                    // instantiated.
                    Assert.True(burst.BurstCount > 0);
                    Assert.False(burst.IsPlaying);
                }
            }
        });

        // Makes sure that no skin was skipped, since the check over the list below would also pass
        // on an empty one.
        Assert.Equal(catalog.Entries.Count, built.Count);
        Assert.All(built, g =>
        {
            var renderers = new List<MeshRenderer>();
            g.GetBehavioursInChildren(renderers);
            // Graphics without a renderer, or a renderer without a material, would leave the ball
            // with nothing proper to draw.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.SharedMaterial));
        });
    }

    [Fact]
    public void The_run_dresses_the_ball_in_skin_0_of_the_catalog()
    {
        using var game = new GameHarness();
        StoreProduct skin = GameController.instance!.currentCharacter!;
        Assert.Equal(0, skin.id);
        Assert.Equal("Classic", skin.productName);
        Assert.NotNull(game.Ball.SkinGraphics);
        Assert.NotNull(game.Ball.SkinGraphics!.GetBehaviourInChildren<MeshRenderer>());
    }

    /// <summary>
    /// Zero is valid. Smudge has three faults, in its hit colour, its part and its trail, which
    /// must be gathered into one message. Twin repeats id 1 and is dropped. That makes two errors
    /// for the whole file, and Cone must not add a third.
    /// </summary>
    [Fact]
    public void Bad_entries_get_one_message_each_naming_the_file_and_fields()
    {
        using var content = new TempContent(
            """
            { "skins": [
              { "id": 0, "name": "Zero", "hitEffectColor": "#FFFFFF", "parts": [ { "mesh": "Sphere", "color": "#ABCDEF" } ] },
              { "id": 1, "name": "Smudge", "hitEffectColor": "orange", "parts": [ { "mesh": "Sphere" } ],
                "trail": { "color": "#12" } },
              { "id": 1, "name": "Twin", "hitEffectColor": "#FFFFFF", "parts": [ { "mesh": "Box", "color": "#000000" } ] },
              { "id": 2, "name": "Cone", "hitEffectColor": "#FFFFFF", "parts": [ { "mesh": "Cone", "color": "#FF0000" } ] }
            ] }
            """);
        using var log = new LogCapture();

        SkinCatalog catalog = SkinCatalog.Read(new ContentStore(content.Root));

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The joined messages serve as the failure text, so a wrong count shows what was logged.
        Assert.True(errors.Count == 2, string.Join(Environment.NewLine, errors));
        string smudge = Assert.Single(errors, e => e.Contains("\"Smudge\"", StringComparison.Ordinal));
        Assert.Contains("Skins/skins.json", smudge);
        Assert.Contains("\"hitEffectColor\" is not a #RRGGBB or #RRGGBBAA colour", smudge);
        Assert.Contains("Smudge.parts[0]: \"color\" is missing", smudge);
        Assert.Contains("Smudge.trail: \"color\"", smudge);
        string twin = Assert.Single(errors, e => e.Contains("\"Twin\"", StringComparison.Ordinal));
        Assert.Contains("left out", twin);

        // A bad colour does not cost a skin its place: Smudge stays, with white as its hit colour.
        // For a repeated id the earlier entry wins.
        Assert.Equal(["Zero", "Smudge", "Cone"], catalog.Entries.Select(e => e.Product.productName));
        Assert.Equal(Color.White, catalog.Entries[1].Product.hitEffectColor);
    }

    /// <summary>
    /// Covers files that yield no skin 0, such as one where skins is a number or one whose only
    /// entry has id 1 and no parts. The catalogue must then hold exactly one entry, the built-in
    /// skin with id 0, and log an error naming the file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"skins\": 3 }")]
    [InlineData("{ \"skins\": [ { \"id\": 1, \"name\": \"One\", \"hitEffectColor\": \"#FFFFFF\", \"parts\": [] } ] }")]
    public void Without_a_usable_skin_0_the_built_in_default_skin_is_offered(string json)
    {
        using var content = new TempContent(json);
        using var log = new LogCapture();
        SkinCatalog catalog = SkinCatalog.Read(new ContentStore(content.Root));

        Assert.Single(catalog.Entries);
        Assert.Equal(0, catalog.DefaultSkin.id);
        Assert.NotNull(catalog.DefaultSkin.graphics);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Skins/skins.json", StringComparison.Ordinal));
    }
}
