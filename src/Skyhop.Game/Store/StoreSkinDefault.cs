using Orvane;

namespace Skyhop.Store;

/// <summary>A skin that is open from the start.</summary>
public sealed class StoreSkinDefault : StoreProduct
{
    public StoreSkinDefault()
    {
        productBehaviourType = BehaviourType.Default;
    }

    public override bool IsOpened() => true;

    public override float Progress() => 1f;

    public override bool Check() => true;
}
