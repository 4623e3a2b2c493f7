using Orvane;

namespace Skyhop.Store;

/// <summary>
/// A skin that opens when the player shares the game. The shared flag is the special field "skinShare", which is
/// not saved: every launch starts again from "0".
/// </summary>
public sealed class StoreSkinShareProduct : StoreProduct
{
    public const string SPECIAL_FIELD_SHARE = "skinShare";

    /// <summary>A key of the shared message (not read by the game).</summary>
    public string shareKey = string.Empty;

    public StoreSkinShareProduct()
    {
        productBehaviourType = BehaviourType.Share;
        SetSpecialFieldValue(SPECIAL_FIELD_SHARE, "0");
    }

    public override bool IsOpened() => GetSpecialFieldValue(SPECIAL_FIELD_SHARE, null) == "1";

    public override float Progress() => IsOpened() ? 1f : 0f;

    public override bool Check() => true;

    /// <summary>Shares the game and marks the skin shared at once; the share is not confirmed.</summary>
    public void Share()
    {
        ShareController.ShareMessage();
        SetSpecialFieldValue(SPECIAL_FIELD_SHARE, "1");
    }
}
