namespace Skyhop.Services;

/// <summary>The install-attribution analytics SDK, started at the end of start-up with the developer key.</summary>
public interface IAnalyticsService
{
    void Start(string developerKey);
}
