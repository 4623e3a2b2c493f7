using Skyhop.Platform.Diagnostics;

namespace Skyhop.Services;

/// <summary>The desktop's install-attribution stand-in: it only logs that it started (never the key itself).</summary>
public sealed class LoggingAnalytics : IAnalyticsService
{
    public bool Started { get; private set; }

    public void Start(string developerKey)
    {
        Started = true;
        Log.Info(developerKey.Length == 22
            ? "[Analytics] Started."
            : $"[Analytics] Started with a developer key of {developerKey.Length} characters; 22 are expected.");
    }
}
