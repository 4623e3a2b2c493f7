namespace Skyhop.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a reader (or the next start after a crash or power loss) sees either the whole
/// old content or the whole new content, never a mix.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// The temporary file a write goes through: beside the target, so the final rename stays on one volume.
    /// </summary>
    /// <remarks>
    /// Only the target path is ever read, so a temporary file left by a crash is never taken for the real one;
    /// the next write truncates and reuses it.
    /// </remarks>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to the temporary file, flushes it to the disk, then renames it over
    /// <paramref name="path"/>, creating the folder when needed.
    /// </summary>
    /// <exception cref="IOException">The folder, the temporary file or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);

                // Without this the rename can reach the disk before the data, and a power loss leaves an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the temporary file is never read and the next write truncates it. The caller reports the
            // failure that brought us here.
        }
    }
}
