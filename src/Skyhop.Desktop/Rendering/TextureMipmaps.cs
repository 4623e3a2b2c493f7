using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Mipmap chains made on the CPU, so that a texture is uploaded with all its levels at once instead of having the
/// GL driver generate them. Software GL compiles a blit program the first time it generates mipmaps for each pixel
/// format, which costs 70–160 ms of the window's thread; made here, the chain costs a few milliseconds and can be
/// made on a worker thread.
/// </summary>
/// <remarks>
/// Each level halves the one above it, as the driver's linear blit does (checked texel for texel against Mesa's
/// software driver): the two texels of a row pair are averaged, rounding half up, then the two rows' averages are
/// averaged the same way; a side that is already 1 keeps its one texel. The levels run down to 1×1, as many as
/// raylib's <c>GenTextureMipmaps</c> reports. Only power-of-two images of 8 bits per channel are made here;
/// <see cref="Load"/> leaves any other image to the driver.
/// </remarks>
internal static unsafe class TextureMipmaps
{
    /// <summary>True when <see cref="AddLevels"/> can make the chain of <paramref name="image"/>.</summary>
    public static bool CanMake(in Image image) =>
        image.Data != null && image.Mipmaps == 1 && BitOperations.IsPow2(image.Width) && BitOperations.IsPow2(image.Height)
        && BytesPerPixel(image.Format) > 0;

    /// <summary>Levels of a full chain for a texture of this size, the top level included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>
    /// Replaces <paramref name="image"/>'s pixels by the same top level followed by every smaller level, in one
    /// buffer of raylib's allocator (freed by <c>UnloadImage</c>); the old pixels are freed. Check
    /// <see cref="CanMake"/> first. Needs no graphics device: safe on any thread for an image no one else uses.
    /// </summary>
    public static void AddLevels(ref Image image)
    {
        if (!CanMake(image))
        {
            throw new ArgumentException("Only a power-of-two image of 8 bits per channel without levels gets a chain here.", nameof(image));
        }

        int channels = BytesPerPixel(image.Format);
        int levels = LevelCount(image.Width, image.Height);
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }

        byte* chain = (byte*)Raylib.MemAlloc((uint)total);
        long topSize = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, topSize);

        byte* above = chain;
        int aboveWidth = image.Width;
        int aboveHeight = image.Height;
        for (int level = 1; level < levels; level++)
        {
            byte* below = above + (long)aboveWidth * aboveHeight * channels;
            Halve(above, aboveWidth, aboveHeight, below, channels);
            above = below;
            aboveWidth = Math.Max(1, aboveWidth / 2);
            aboveHeight = Math.Max(1, aboveHeight / 2);
        }

        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// Uploads <paramref name="image"/> as a texture with a full chain of levels (made here when it can be, else
    /// by the driver); the image itself is left as it was and stays the caller's.
    /// </summary>
    public static Texture2D Load(Image image)
    {
        if (!CanMake(image))
        {
            Texture2D generated = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(&generated);
            return generated;
        }

        Image copy = Raylib.ImageCopy(image);
        AddLevels(ref copy);
        Texture2D texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        return texture;
    }

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    private static void Halve(byte* above, int width, int height, byte* below, int channels)
    {
        int belowWidth = Math.Max(1, width / 2);
        int belowHeight = Math.Max(1, height / 2);
        int rowBytes = width * channels;
        // A side of one texel pairs the texel with itself.
        int nextColumn = width > 1 ? channels : 0;
        int nextRow = height > 1 ? rowBytes : 0;
        for (int y = 0; y < belowHeight; y++)
        {
            byte* top = above + (long)(2 * y) * rowBytes;
            byte* bottom = top + nextRow;
            byte* output = below + (long)y * belowWidth * channels;
            for (int x = 0; x < belowWidth; x++)
            {
                int left = 2 * x * channels;
                int right = left + nextColumn;
                for (int c = 0; c < channels; c++)
                {
                    int upper = (top[left + c] + top[right + c] + 1) >> 1;
                    int lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                    output[x * channels + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }
}
