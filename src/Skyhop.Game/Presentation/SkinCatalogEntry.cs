using Orvane;
using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>One skin of the catalog: its product, how it unlocks, and the colour that stands for it on a store tile.</summary>
public sealed record SkinCatalogEntry(StoreProduct Product, SkinUnlock Unlock, Color TileColor);
