using Raylib_cs;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Rendering;

/// <summary>Writes what has been drawn this frame to a PNG at an exact path.</summary>
/// <remarks>
/// Raylib's own screenshot call keeps only the file name and writes into the working folder; this reads the back
/// buffer instead. Call it after drawing and before <c>EndDrawing</c>, which swaps the buffer away.
/// </remarks>
internal static class ScreenCapture
{
    /// <summary>Writes the PNG, logging the outcome.</summary>
    public static bool WritePng(string path)
    {
        if (!TryWritePng(path, out string? problem))
        {
            Log.Error($"Could not write the screenshot {Path.GetFullPath(path)}: {problem}");
            return false;
        }

        return true;
    }

    /// <summary>Writes the PNG; on failure <paramref name="problem"/> says why and nothing is logged.</summary>
    public static bool TryWritePng(string path, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"its folder cannot be made ({ex.Message})";
            return false;
        }

        // Pending batched shapes and texts must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        // Raylib picks the format by extension, so the PNG is written beside the target and moved into place:
        // the path may end in anything, and no half-written file is ever seen there.
        string temporary = full + ".partial.png";
        try
        {
            if (!Raylib.ExportImage(image, temporary))
            {
                problem = "the file cannot be written there";
                return false;
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be moved into place ({ex.Message})";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Info($"Screenshot written to {full} ({image.Width}x{image.Height}).");
        return true;
    }
}
