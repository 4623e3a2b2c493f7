namespace Skyhop.Platform.Resources;

/// <summary>
/// Keeps what was read from a content folder, so a settings file is parsed once however often scenes are built.
/// Another content folder (a test's copy) is read afresh.
/// </summary>
public sealed class ContentCache<T> where T : class
{
    private readonly Func<ContentStore, T> _read;
    private readonly object _lock = new();
    private (string Root, T Value)? _cached;

    public ContentCache(Func<ContentStore, T> read)
    {
        _read = read;
    }

    /// <summary>The value read from <paramref name="content"/>, reading it on first use.</summary>
    public T Get(ContentStore content)
    {
        lock (_lock)
        {
            if (_cached is { } cached && cached.Root == content.Root)
            {
                return cached.Value;
            }

            T value = _read(content);
            _cached = (content.Root, value);
            return value;
        }
    }
}
