using System.Diagnostics.CodeAnalysis;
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
        if (!IsInside(full, _root))
        {
            Log.Error($"Refused content path '{relativePath}': it leaves the content folder.");
            return null;
        }

        // The path stays inside by its text; a link on the way (a file or a folder) may still lead out.
        string? real = RealPath(full);
        string? realRoot = RealPath(_root);
        if (real == null || realRoot == null || !IsInside(real, realRoot))
        {
            Log.Error($"Refused content path '{relativePath}': a link on it leads out of the content folder.");
            return null;
        }

        return full;
    }

    private static bool IsInside(string path, string root)
    {
        string rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSeparator, StringComparison.Ordinal);
    }

    /// <summary>
    /// The path with every link on it resolved, component by component from the top (what the operating system
    /// opens); a part that does not exist is kept as written. Null for a loop of links or an unreadable link.
    /// </summary>
    internal static string? RealPath(string fullPath)
    {
        string root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var pending = new Stack<string>(fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        string current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }

            string next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            if (target == null)
            {
                current = next;
                continue;
            }

            if (++links > 40)
            {
                return null;
            }

            // The link's text replaces this part; an absolute one starts again from the top.
            string resolved = Path.IsPathRooted(target) ? target : Path.Combine(current, target);
            string resolvedRoot = Path.GetPathRoot(resolved) ?? root;
            foreach (string piece in resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
            {
                pending.Push(piece);
            }

            current = resolvedRoot;
        }

        return current;
    }

    public bool Exists(string relativePath)
    {
        string? full = Resolve(relativePath);
        return full != null && File.Exists(full);
    }

    /// <summary>
    /// Reads a text file that may be absent: false and nothing logged when it is missing (the caller says what that
    /// means); false with an error in the log, as <see cref="ReadText"/>, when it exists but cannot be read.
    /// </summary>
    public bool TryReadText(string relativePath, [NotNullWhen(true)] out string? text)
    {
        text = Exists(relativePath) ? ReadText(relativePath) : null;
        return text != null;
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
