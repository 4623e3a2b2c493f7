using Orvane;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Services;

/// <summary>Interim store until the skins store exists: one default skin (id 0, from the skins catalog), nothing to buy.</summary>
public sealed class SingleSkinStore : IStoreService
{
    private StoreProduct? _defaultSkin;
    private readonly List<int> _played = [];
    private Dictionary<string, object?> _kept = [];

    public bool Initialised { get; private set; }

    public int ProductCount => 1;

    public IReadOnlyList<int> PlayedSkins => _played;

    public void Init() => Initialised = true;

    /// <remarks>The catalog is read on first use, from the content folder beside the program.</remarks>
    public StoreProduct GetProduct(int id) => _defaultSkin ??= SkinCatalog.Load(ContentStore.FindDefault()).DefaultSkin;

    public void SkinPlayed(int id)
    {
        if (!_played.Contains(id))
        {
            _played.Add(id);
        }
    }

    /// <summary>The node last loaded, saved back unchanged so that a save from a fuller version keeps it.</summary>
    public Dictionary<string, object?> SaveToDictionary() => _kept;

    /// <summary>Keeps a loaded node as it is (this interim reads nothing from it); an absent one changes nothing.</summary>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data != null)
        {
            _kept = data;
        }
    }
}
