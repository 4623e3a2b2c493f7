using Raylib_cs;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>
/// Mipmap chains made on the CPU: the levels the GL driver would make (its linear blit rounds each pair of texels
/// half up, a row first, then the two rows), laid out as raylib uploads them. No graphics device is needed.
/// </summary>
public unsafe class TextureMipmapsTests
{
    /// <summary>One 2×2 gray-alpha image's four gray values, and the one texel of its second level.</summary>
    /// <remarks>
    /// The rule was checked texel for texel against what Mesa's software driver makes with <c>glGenerateMipmap</c>.
    /// A plain average rounded to nearest would give 0 for the second row and 2 for the third.
    /// </remarks>
    [Theory]
    [InlineData(10, 10, 10, 10, 10)]
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(2, 3, 2, 2, 3)]
    [InlineData(0, 255, 255, 0, 128)]
    [InlineData(3, 4, 5, 6, 5)]
    [InlineData(255, 255, 255, 254, 255)]
    public void A_level_averages_each_row_pair_then_the_two_rows_rounding_half_up(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, byte expected)
    {
        Image image = Make(2, 2, PixelFormat.UncompressedGrayAlpha, [topLeft, 200, topRight, 200, bottomLeft, 200, bottomRight, 200]);
        try
        {
            TextureMipmaps.AddLevels(ref image);

            Assert.Equal(2, image.Mipmaps);
            byte* level1 = (byte*)image.Data + (2 * 2 * 2);
            Assert.Equal(expected, level1[0]);
            Assert.Equal(200, level1[1]);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(8, 4, PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(1, 8, PixelFormat.UncompressedGrayscale)]
    [InlineData(16, 2, PixelFormat.UncompressedR8G8B8)]
    [InlineData(4, 4, PixelFormat.UncompressedGrayAlpha)]
    public void The_chain_keeps_the_top_level_and_runs_down_to_one_texel(int width, int height, PixelFormat format)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 4,
        };
        var top = new byte[width * height * channels];
        new Random(7).NextBytes(top);
        Image image = Make(width, height, format, top);
        try
        {
            TextureMipmaps.AddLevels(ref image);

            // As many levels as raylib's GenTextureMipmaps reports, each half the one above (a side of one stays one).
            int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
            Assert.Equal(levels, image.Mipmaps);
            Assert.Equal(top, new ReadOnlySpan<byte>(image.Data, top.Length).ToArray());

            // The last level is one texel, within the range of the top level's values in each channel.
            long offset = 0;
            for (int level = 0, w = width, h = height; level < levels - 1; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                offset += (long)w * h * channels;
            }

            byte* last = (byte*)image.Data + offset;
            for (int c = 0; c < channels; c++)
            {
                IEnumerable<byte> channel = top.Where((_, i) => i % channels == c);
                Assert.InRange(last[c], channel.Min(), channel.Max());
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_tall_strip_pairs_its_rows_only()
    {
        // 1×4: the single column pairs each texel with itself, so each level is the rows' rounded average.
        Image image = Make(1, 4, PixelFormat.UncompressedGrayscale, [0, 1, 8, 13]);
        try
        {
            TextureMipmaps.AddLevels(ref image);

            Assert.Equal(3, image.Mipmaps);
            Assert.Equal<byte>([0, 1, 8, 13, 1, 11, 6], new ReadOnlySpan<byte>(image.Data, 7).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(6, 4, PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(4, 4, PixelFormat.UncompressedR32)]
    public void Images_it_cannot_halve_exactly_are_left_to_the_driver(int width, int height, PixelFormat format)
    {
        Image image = Make(width, height, format, new byte[width * height * 4]);
        try
        {
            Assert.False(TextureMipmaps.CanMake(image));
            Image copy = image;
            Assert.Throws<ArgumentException>(() => TextureMipmaps.AddLevels(ref copy));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image Make(int width, int height, PixelFormat format, byte[] pixels)
    {
        byte* data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
