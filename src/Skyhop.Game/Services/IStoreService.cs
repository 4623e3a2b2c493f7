using Orvane;

namespace Skyhop.Services;

/// <summary>The skins store as the session and the game state manager call it.</summary>
public interface IStoreService
{
    /// <summary>Start-up initialisation; the achievement registry is initialised before it.</summary>
    void Init();

    /// <summary>Number of products; skin ids run from 0 to this − 1.</summary>
    int ProductCount { get; }

    /// <summary>The product with this id, or product 0 when the id is unknown.</summary>
    StoreProduct GetProduct(int id);

    /// <summary>Records that a skin was played in a finished run.</summary>
    void SkinPlayed(int id);
}
