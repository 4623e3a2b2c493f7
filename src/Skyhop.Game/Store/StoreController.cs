using Lumo.Game.DictionaryJson;
using Skyhop.Persistence;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Skyhop.Services;
using Skyhop.Store;

namespace Orvane;

/// <summary>
/// The registry of the store's products: which were bought or opened and which have ended a run, saved as the
/// "store" node of the save.
/// </summary>
/// <remarks>
/// Lives on an object of the first scene kept for the process; it becomes <see cref="instance"/> and the
/// <see cref="GameServices.Store"/> registry when created, and a second copy destroys its object. Main thread only.
/// </remarks>
public sealed class StoreController : Behaviour, IStoreService
{
    /// <summary>Listener of the bought-or-opened notification.</summary>
    public delegate void StoreCallback(StoreProduct product);

    /// <summary>The achievements for the number of different skins played.</summary>
    public static readonly int[] SKINS_PLAYED_ACHIEVEMENTS = [15, 16, 17];

    public static StoreController? instance;

    /// <summary>Raised with the product that was bought or opened.</summary>
    public static StoreCallback? onChange;

    /// <summary>The products (configuration); the skins catalog of the content folder when none are set before start-up.</summary>
    public StoreSettings? storeData;

    public StoreControllerSaveData? savedData;

    public int ProductCount => GetProductsAmount();

    /// <summary>Creates the saved lists if needed and prepares every product (achievement skins link their achievement).</summary>
    public void Init()
    {
        savedData ??= new StoreControllerSaveData();
        storeData ??= StoreSettings.FromCatalog(SkinCatalog.Load(Host.Content));
        foreach (StoreProduct product in storeData.products)
        {
            product.Init();
        }
    }

    public StoreProduct[] GetProducts() => storeData?.products ?? [];

    public int GetProductsAmount() => GetProducts().Length;

    public List<StoreProduct> GetActiveProducts() => GetProducts().Where(product => product.IsActive()).ToList();

    /// <summary>The first product with that id, or null.</summary>
    public StoreProduct? GetProduct(int id) => Array.Find(GetProducts(), product => product.id == id);

    /// <summary>The skin to play: the product with that id, else the first product (a save from a build with more skins).</summary>
    StoreProduct IStoreService.GetProduct(int id) => GetProduct(id) ?? (GetProductsAmount() > 0 ? GetProducts()[0] : StoreProduct.CreateDefault());

    /// <summary>Number of products that are open, whether or not they were recorded as bought.</summary>
    public int BoughtProductsAmount() => GetProducts().Count(product => product.IsOpened());

    /// <summary>Buys a configured product that may be bought; records it, notifies and saves (with the cloud).</summary>
    public void BuyProduct(int id)
    {
        StoreProduct? product = GetProduct(id);
        if (product != null)
        {
            BuyProduct(product);
        }
    }

    public void BuyProduct(StoreProduct product)
    {
        if (!product.Check())
        {
            return;
        }

        Record(product);
    }

    /// <summary>Opens a configured product once, without its check; a product already recorded is left alone.</summary>
    public void OpenProduct(int id)
    {
        StoreProduct? product = GetProduct(id);
        if (product == null || HasProduct(id))
        {
            return;
        }

        Record(product);
    }

    /// <summary>Records a skin that ended a run; the first time per skin counts towards the skins-played achievements.</summary>
    /// <remarks>Does not save: the game-over save follows.</remarks>
    public void SkinPlayed(int id)
    {
        savedData ??= new StoreControllerSaveData();
        if (savedData.playerItems.Contains(id))
        {
            return;
        }

        savedData.playerItems.Add(id);
        foreach (int achievementId in SKINS_PLAYED_ACHIEVEMENTS)
        {
            GameServices.Achievements.IncrementProgress(achievementId, 1);
        }
    }

    public bool HasProduct(int id) => savedData?.boughtItems.Contains(id) ?? false;

    /// <summary>The "store" node: "data" with the two lists, left out when both are empty.</summary>
    public Dictionary<string, object?> SaveToDictionary()
    {
        var data = new Dictionary<string, object?>();
        data.SetDictionary("data", savedData?.SaveToDictionary());
        return data;
    }

    /// <summary>Replaces the lists from the node's "data"; an absent node changes nothing.</summary>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        savedData ??= new StoreControllerSaveData();
        savedData.LoadFromDictionary(data.GetDictionary("data"));
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        GameServices.Store = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            onChange = null;
        }
    }

    private void Record(StoreProduct product)
    {
        product.Buy();
        savedData ??= new StoreControllerSaveData();
        if (!savedData.boughtItems.Contains(product.id))
        {
            savedData.boughtItems.Add(product.id);
        }

        onChange?.Invoke(product);
        GameManager.Instance?.Save(true);
    }
}
