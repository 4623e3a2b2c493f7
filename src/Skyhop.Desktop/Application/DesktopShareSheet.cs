using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Monetisation;

namespace Skyhop.Desktop.Application;

/// <summary>
/// Sharing in the window: the message goes to the system clipboard and the next frame is saved as a PNG in the
/// data folder's <c>screenshots</c> folder. Whatever cannot be done is reported in the request, never thrown.
/// </summary>
internal sealed class DesktopShareSheet : IShareSheet
{
    public const string SCREENSHOTS_FOLDER = "screenshots";

    private readonly string _folder;
    private readonly RaylibRenderer _renderer;

    public DesktopShareSheet(string dataDirectory, RaylibRenderer renderer)
    {
        _folder = Path.Combine(dataDirectory, SCREENSHOTS_FOLDER);
        _renderer = renderer;
    }

    public ShareRequest Share(string message, string screenshotFileName)
    {
        var request = new ShareRequest();
        Raylib.SetClipboardText(message);
        if (Raylib.GetClipboardText_() == message)
        {
            request.MessageShared = true;
        }
        else
        {
            request.MessageProblem = "the clipboard cannot be reached";
        }

        // Only a plain file name is taken, so the screenshot always lands in the screenshots folder.
        string path = Path.Combine(_folder, Path.GetFileName(screenshotFileName));
        _renderer.CaptureForShare(path, problem =>
        {
            if (problem == null)
            {
                request.ScreenshotPath = Path.Combine(SCREENSHOTS_FOLDER, Path.GetFileName(path));
            }
            else
            {
                request.ScreenshotProblem = "the screenshots folder cannot be written";
                request.Detail = problem;
            }

            request.IsDone = true;
        });
        return request;
    }
}
