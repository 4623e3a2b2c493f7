namespace Skyhop.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a reader (or the next start after a crash or power loss) sees either the whole
/// old content or the whole new content, never a mix.
/// </summary>
internal static class AtomicFile
{
    /// <summary>How the temporary files of writes to <paramref name="path"/> begin; a random suffix follows.</summary>
    public static string TemporaryPrefixFor(string path) => path + ".tmp-";

    /// <summary>
    /// Writes <paramref name="content"/> to a new temporary file beside the target (so the final rename stays on one
    /// volume), flushes it to the disk, then renames it over <paramref name="path"/>, creating the folder when
    /// needed.
    /// </summary>
    /// <remarks>
    /// The temporary file has a name of its own (<c>prefs.json.tmp-</c> and 16 random hex digits) and is created
    /// exclusively, so whatever already sits at a name (a file left by a crash, a link, a folder) is never
    /// followed, truncated or reused. It is removed when the write fails. Only the target path is ever read.
    /// </remarks>
    /// <exception cref="IOException">The folder, the temporary file or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temporary = CreateTemporary(path, out FileStream stream);
        try
        {
            using (stream)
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

    /// <summary>
    /// Removes temporary files that writes to <paramref name="path"/> left behind (a killed process); links are
    /// removed themselves, never what they point to, and folders are left alone.
    /// </summary>
    /// <remarks>Call only while no other write to the same target can be under way (the data folder's lock).</remarks>
    public static void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(TemporaryPrefixFor(path)) + "*"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; the next start tries again.
        }
    }

    private static string CreateTemporary(string path, out FileStream stream)
    {
        string prefix = TemporaryPrefixFor(path);
        for (int attempt = 0; ; attempt++)
        {
            string temporary = prefix + Convert.ToHexStringLower(BitConverter.GetBytes(Random.Shared.NextInt64()));
            try
            {
                // CreateNew fails on any existing entry, a dangling link included, instead of opening through it.
                stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return temporary;
            }
            catch (IOException) when (attempt < 8 && (File.Exists(temporary) || Directory.Exists(temporary) || IsLink(temporary)))
            {
                // The name is taken (astronomically unlikely): draw another.
            }
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
            // Harmless: a temporary file is never read, and the next start removes it. The caller reports the
            // failure that brought us here.
        }
    }
}
