namespace Skyhop.Monetisation;

/// <summary>
/// The platform's way to share a message. The desktop copies it to the clipboard and saves a screenshot of the
/// moment; a phone opens its share sheet.
/// </summary>
public interface IShareSheet
{
    /// <summary>
    /// Starts sharing <paramref name="message"/>; a screenshot, when the platform takes one, is saved under
    /// <paramref name="screenshotFileName"/>. The returned request completes within a few frames.
    /// </summary>
    ShareRequest Share(string message, string screenshotFileName);
}

/// <summary>What became of one share: filled in by the sheet, read once <see cref="IsDone"/>.</summary>
public sealed class ShareRequest
{
    /// <summary>The sheet has done all it will do.</summary>
    public bool IsDone { get; set; }

    /// <summary>The message reached the clipboard (or the share sheet).</summary>
    public bool MessageShared { get; set; }

    /// <summary>Why the message could not be passed on, or null.</summary>
    public string? MessageProblem { get; set; }

    /// <summary>Where the screenshot was saved, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Why no screenshot was saved, short enough for the toast, or null (also when the platform takes none).</summary>
    public string? ScreenshotProblem { get; set; }

    /// <summary>The system's own words about a failure, for the log only, or null.</summary>
    public string? Detail { get; set; }

    /// <summary>A request that is complete at once with nothing done, for <paramref name="reason"/>.</summary>
    public static ShareRequest Unavailable(string reason) => new()
    {
        IsDone = true,
        MessageProblem = reason,
        ScreenshotProblem = reason,
    };
}

/// <summary>A device without any way to share (a headless run): nothing is passed on.</summary>
public sealed class UnavailableShareSheet : IShareSheet
{
    public ShareRequest Share(string message, string screenshotFileName) => ShareRequest.Unavailable("no display");
}
