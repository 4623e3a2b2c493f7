using System.Text.Json;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Resources;

/// <summary>
/// Read-only access to the files under the content folder by relative path ("Language/Text/English").
/// </summary>
/// <remarks>A path that would leave the content folder (absolute, "..", a link out) is refused and logged.</remarks>
public sealed class ContentStore
{
    private readonly string _root;

    /// <summary>How the game's data files are parsed: comments and trailing commas are allowed, as people edit them.</summary>
    public static JsonDocumentOptions JsonOptions { get; } = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ContentStore(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    /// <summary>The content folder next to the program, or the repository's when run from a build folder.</summary>
    public static ContentStore FindDefault()
    {
        string baseDir = AppContext.BaseDirectory;
        string beside = Path.Combine(baseDir, "content");
        if (Directory.Exists(beside))
        {
            return new ContentStore(beside);
        }

        for (DirectoryInfo? dir = new(baseDir); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Skyhop.sln")))
            {
                return new ContentStore(candidate);
            }
        }

        return new ContentStore(beside);
    }

    /// <summary>The full path of a content file, or null when the path leaves the content folder.</summary>
    public string? Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
        {
            Log.Error($"Refused content path '{relativePath}': it must be relative to the content folder.");
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_root, relativePath));
        string rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error($"Refused content path '{relativePath}': it leaves the content folder.");
            return null;
        }

        return full;
    }

    public bool Exists(string relativePath)
    {
        string? full = Resolve(relativePath);
        return full != null && File.Exists(full);
    }

    /// <summary>Reads a text file; null (and an error in the log) when it is missing, refused or unreadable.</summary>
    public string? ReadText(string relativePath)
    {
        string? full = Resolve(relativePath);
        if (full == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read content file '{full}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a file's bytes; null (and an error in the log) when it is refused or unreadable, null without a log line when it is missing.</summary>
    public byte[]? ReadBytes(string relativePath)
    {
        string? full = Resolve(relativePath);
        if (full == null || !File.Exists(full))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read content file '{full}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Content-relative paths of the files directly in <paramref name="relativeFolder"/>, sorted ordinally; empty when
    /// the folder is missing or refused.
    /// </summary>
    public string[] ListFiles(string relativeFolder)
    {
        string? full = Resolve(relativeFolder);
        if (full == null || !Directory.Exists(full))
        {
            return [];
        }

        try
        {
            string[] files = Directory.GetFiles(full);
            for (int i = 0; i < files.Length; i++)
            {
                files[i] = Path.GetRelativePath(_root, files[i]).Replace(Path.DirectorySeparatorChar, '/');
            }

            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not list content folder '{full}': {ex.Message}");
            return [];
        }
    }
}
