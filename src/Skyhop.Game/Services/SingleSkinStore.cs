using Orvane;

namespace Skyhop.Services;

/// <summary>Interim store until the skins store exists: one default skin (id 0), nothing to buy.</summary>
public sealed class SingleSkinStore : IStoreService
{
    private readonly StoreProduct _defaultSkin = StoreProduct.CreateDefault();
    private readonly List<int> _played = [];

    public bool Initialised { get; private set; }

    public int ProductCount => 1;

    public IReadOnlyList<int> PlayedSkins => _played;

    public void Init() => Initialised = true;

    public StoreProduct GetProduct(int id) => _defaultSkin;

    public void SkinPlayed(int id)
    {
        if (!_played.Contains(id))
        {
            _played.Add(id);
        }
    }
}
