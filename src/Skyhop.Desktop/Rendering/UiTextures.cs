using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Textures of interface images, loaded by content path when first drawn and kept (with mipmaps, trilinear
/// filtering) until the renderer closes. A file that is missing or unreadable is reported once and remembered as
/// missing, so that the image is drawn as its plain panel without retrying every frame.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private readonly ContentStore _content;
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);

    public UiTextures(ContentStore content)
    {
        _content = content;
    }

    /// <summary>The texture of <paramref name="contentPath"/>; false when it cannot be had.</summary>
    public unsafe bool TryGet(string contentPath, out Texture2D texture)
    {
        if (_loaded.TryGetValue(contentPath, out texture))
        {
            return texture.Id != 0;
        }

        texture = default;
        string? path = _content.Exists(contentPath) ? _content.Resolve(contentPath) : null;
        if (path == null)
        {
            Log.Error($"The image file {contentPath} is missing from the content folder {_content.Root}; a plain panel is drawn instead.");
        }
        else
        {
            Image image = Raylib.LoadImage(path);
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"The image file {path} could not be read; a plain panel is drawn instead.");
            }
            else
            {
                Texture2D loaded = TextureMipmaps.Load(image);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }

            Raylib.UnloadImage(image);
        }

        _loaded[contentPath] = texture;
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _loaded.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _loaded.Clear();
    }
}
