using Orvane;
using Skyhop.Platform.Diagnostics;
using Skyhop.Presentation;

namespace Skyhop.Store;

/// <summary>All store products in display order (configuration); their ids run from 0 to the count − 1.</summary>
public sealed class StoreSettings
{
    public StoreProduct[] products = [];

    /// <summary>
    /// The products of the skins catalog, each made the kind its unlock names. Fresh objects every time, so the
    /// special fields (ads views, shared flag) start from their configured values at every start-up.
    /// </summary>
    public static StoreSettings FromCatalog(SkinCatalog catalog)
    {
        IReadOnlyList<SkinCatalogEntry> entries = catalog.Entries;
        var products = new StoreProduct[entries.Count];
        for (int i = 0; i < products.Length; i++)
        {
            products[i] = CreateProduct(entries[i]);
        }

        return new StoreSettings { products = products };
    }

    /// <summary>
    /// A product of the kind <paramref name="entry"/>'s unlock names, with the catalog product's look. An unknown
    /// kind gives a product that never opens, with an error.
    /// </summary>
    public static StoreProduct CreateProduct(SkinCatalogEntry entry)
    {
        SkinUnlock unlock = entry.Unlock;
        StoreProduct product;
        switch (unlock.Kind)
        {
            case nameof(BehaviourType.Default):
                product = new StoreSkinDefault();
                break;
            case nameof(BehaviourType.Achievement):
                product = new StoreSkinProduct { achievementID = unlock.AchievementId };
                break;
            case nameof(BehaviourType.Ads):
                var ads = new StoreSkinAdsProduct();
                ads.SetRequiredViews(unlock.RequiredViews);
                product = ads;
                break;
            case nameof(BehaviourType.Share):
                product = new StoreSkinShareProduct { shareKey = unlock.ShareKey };
                break;
            default:
                Log.Error($"[Store]: skin {entry.Product.id} has the unknown unlock kind '{unlock.Kind}'; it stays locked.");
                product = new StoreProduct();
                break;
        }

        StoreProductLook.Copy(entry.Product, product);
        return product;
    }
}
