namespace Skyhop.Presentation;

/// <summary>How a skin of the catalog becomes available, as the skins data describes it (the store decides).</summary>
/// <param name="Kind">"Default" (open from the start), "Achievement", "Ads" or "Share".</param>
/// <param name="AchievementId">The unlocking achievement, for <c>Achievement</c> skins; −1 otherwise.</param>
/// <param name="RequiredViews">Rewarded videos to watch, for <c>Ads</c> skins; 0 otherwise.</param>
/// <param name="ShareKey">A key of the shared message, for <c>Share</c> skins; empty otherwise.</param>
public sealed record SkinUnlock(string Kind, int AchievementId, int RequiredViews, string ShareKey)
{
    public static SkinUnlock Default { get; } = new("Default", -1, 0, string.Empty);
}
