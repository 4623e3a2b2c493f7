/*
 * Reads textures back from the graphics device and compares them byte for byte, level by level.
 * WithWindow opens a display and a hidden window, runs the test body and closes both again;
 * texture and GL calls belong inside that body, because they need the window's context. ReadLevel
 * fetches one mipmap level through the few GL functions imported in Gl. The window and the DISPLAY
 * variable belong to the whole process, which is why the class is in the collection that never
 * runs beside other tests.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Platform.Resources;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>
/// Textures as the graphics device holds them: mipmaps made on the CPU against the driver's own, and a glyph atlas
/// that waited to be uploaded against one uploaded at once. Each level is read back from the device.
/// </summary>
/// <remarks>Opens its window on the session's display or on a private Xvfb; skipped when neither can be had.</remarks>
[Collection(nameof(GraphicsDeviceCollection))]
public unsafe class TextureUploadTests
{
    /// <summary>
    /// OpenGL's own constant values, handed unchanged to the imported functions.
    /// </summary>
    private const int Texture2DTarget = 0x0DE1;
    private const int UnsignedByte = 0x1401;
    private const int PackAlignment = 0x0D05;
    private const int RendererString = 0x1F01;

    [SkippableTheory]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 256, 128)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 32, 256)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 64, 64)]
    [InlineData(PixelFormat.UncompressedR8G8B8, 64, 32)]
    [InlineData(PixelFormat.UncompressedGrayscale, 16, 128)]
    public void Mipmaps_made_on_the_cpu_are_the_ones_the_software_driver_generates(PixelFormat format, int width, int height)
    {
        WithWindow(() =>
        {
            // Needs the open window, since GL has no renderer to name without a context. A null
            // pointer becomes an empty text, which skips the test.
            string renderer = Marshal.PtrToStringUTF8((nint)Gl.glGetString(RendererString)) ?? "";
            Skip.IfNot(renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase),
                $"mipmap generation is the driver's own choice; the CPU's levels were matched to Mesa's software driver, not to '{renderer}'");

            int channels = Channels(format);
            var pixels = new byte[width * height * channels];
            // The seed comes from the size, so each case gets the same noise in every run: 256 ×
            // 128 uses 256 * 31 + 128 = 8064.
            new Random(width * 31 + height).NextBytes(pixels);
            // The pixels are in memory from raylib's allocator because UnloadImage releases them
            // with raylib's own free; a managed array could not be handed over.
            Image image = new()
            {
                Data = Raylib.MemAlloc((uint)pixels.Length),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = format,
            };
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));

            Texture2D byDriver = Raylib.LoadTextureFromImage(image);
            // Passed by address because raylib writes the new level count into the struct, and the
            // comparison below reads it.
            Raylib.GenTextureMipmaps(&byDriver);
            Texture2D byCpu = TextureMipmaps.Load(image);
            // Both textures are on the device by now, so the CPU copy can go before they are
            // compared.
            Raylib.UnloadImage(image);
            try
            {
                // The counts must agree first, as the loop goes by the CPU texture's count alone.
                // A 256 × 128 texture has 1 + log2(256) = 9 levels, down to one texel.
                Assert.Equal(byDriver.Mipmaps, byCpu.Mipmaps);
                for (int level = 0; level < byCpu.Mipmaps; level++)
                {
                    Assert.True(ReadLevel(byDriver, level).AsSpan().SequenceEqual(ReadLevel(byCpu, level)), $"level {level} differs from the driver's");
                }
            }
            finally
            {
                Raylib.UnloadTexture(byDriver);
                Raylib.UnloadTexture(byCpu);
            }
        });
    }

    [SkippableFact]
    public void An_atlas_rasterized_ahead_waits_until_drawn_or_uploaded_and_then_equals_one_baked_at_once()
    {
        WithWindow(() =>
        {
            var content = new ContentStore(Path.Combine(AppContext.BaseDirectory, "content"));
            int[] codepoints = new int[FontCharacters.Count];
            for (int i = 0; i < codepoints.Length; i++)
            {
                codepoints[i] = FontCharacters.At(i);
            }

            using var ahead = new UiFontFile(content, UiFonts.DisplayFontPath, UiFontFile.LargeBakeSizes);
            // Prepare has to come before Bake for the atlases to be waiting afterwards. The second
            // font file gets no Prepare call of its own, and the check after its bake shows that
            // it has nothing left to upload.
            UiFontFile.Prepare(content, UiFonts.DisplayFontPath, UiFontFile.LargeBakeSizes, codepoints, codepoints.Length);
            Assert.True(ahead.Bake(codepoints, codepoints.Length));
            using var atOnce = new UiFontFile(content, UiFonts.DisplayFontPath, UiFontFile.LargeBakeSizes);
            Assert.True(atOnce.Bake(codepoints, codepoints.Length));
            Assert.False(atOnce.UploadOneWaiting());

            // The large bake goes up when a text needs it, the small one when a frame has time; then none waits.
            Font large = ahead.Pick(128f);
            // Only the small atlas is still waiting, since picking size 128 has uploaded the large
            // one; so the first call does work and the second finds none.
            Assert.True(ahead.UploadOneWaiting());
            Assert.False(ahead.UploadOneWaiting());
            Font small = ahead.Pick(20f);
            // Picking the size again must return the same texture, not upload the atlas a second
            // time.
            Assert.Equal(large.Texture.Id, ahead.Pick(128f).Texture.Id);
            Assert.NotEqual(small.Texture.Id, large.Texture.Id);

            foreach (float size in (float[])[20f, 128f])
            {
                Font waited = ahead.Pick(size);
                Font baked = atOnce.Pick(size);
                Assert.Equal(baked.BaseSize, waited.BaseSize);
                Assert.Equal(baked.GlyphCount, waited.GlyphCount);
                Assert.Equal(baked.Texture.Mipmaps, waited.Texture.Mipmaps);
                // Without this, two atlases that both lack mipmaps would compare as equal.
                Assert.True(baked.Texture.Mipmaps > 1, "the atlas has its mipmaps");
                // The glyph rectangles are compared as well, because equal pixels would still draw
                // wrong letters if they were cut out at other places.
                Assert.True(new ReadOnlySpan<Rectangle>(baked.Recs, baked.GlyphCount).SequenceEqual(new ReadOnlySpan<Rectangle>(waited.Recs, waited.GlyphCount)));
                for (int level = 0; level < baked.Texture.Mipmaps; level++)
                {
                    Assert.True(ReadLevel(baked.Texture, level).AsSpan().SequenceEqual(ReadLevel(waited.Texture, level)), $"{size} px, level {level}");
                }
            }
        });
    }

    private static void WithWindow(Action test)
    {
        using TestDisplay? display = TestDisplay.Open();
        // Leaves before InitWindow is called, so no window is attempted without a display.
        Skip.If(display == null, "no DISPLAY is set and Xvfb is not installed, so no window can be opened here");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag while it creates the window, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "texture upload test");
        try
        {
            test();
        }
        finally
        {
            // Runs before the display is disposed at the end of the method, so the window is
            // closed while its X server is still running.
            Raylib.CloseWindow();
        }
    }

    private static byte[] ReadLevel(Texture2D texture, int level)
    {
        // Each level halves the sides, but none goes below one: level 6 of a 32 × 256 texture is 1
        // × 4, where the shift alone would give a width of 0.
        int width = Math.Max(1, texture.Width >> level);
        int height = Math.Max(1, texture.Height >> level);
        // Grey-alpha textures are kept as two-channel red-green, grey as red alone.
        (int glFormat, int channels) = texture.Format switch
        {
            PixelFormat.UncompressedGrayscale => (0x1903, 1),
            PixelFormat.UncompressedGrayAlpha => (0x8227, 2),
            PixelFormat.UncompressedR8G8B8 => (0x1907, 3),
            _ => (0x1908, 4),
        };
        var pixels = new byte[width * height * channels];
        Gl.glBindTexture(Texture2DTarget, texture.Id);
        // By default GL pads each row to a multiple of four bytes. A grey level two texels wide
        // would then have its rows four bytes apart, while the array is sized for two.
        Gl.glPixelStorei(PackAlignment, 1);
        // GL writes straight into the array, so it must stay pinned during the call.
        fixed (byte* data = pixels)
        {
            Gl.glGetTexImage(Texture2DTarget, level, glFormat, UnsignedByte, data);
        }

        Gl.glBindTexture(Texture2DTarget, 0);
        return pixels;
    }

    /// <summary>
    /// Bytes per texel, used to size the source pixels. Formats not named count as four, which
    /// among the tested ones is only R8G8B8A8.
    /// </summary>
    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    private static class Gl
    {
        [DllImport("libGL.so.1")]
        public static extern void glBindTexture(int target, uint texture);

        [DllImport("libGL.so.1")]
        public static extern void glPixelStorei(int name, int value);

        [DllImport("libGL.so.1")]
        public static extern void glGetTexImage(int target, int level, int format, int type, byte* pixels);

        /// <summary>
        /// Returned as a pointer, not a string, because the marshaller would try to free a returned
        /// string, and this memory belongs to the driver.
        /// </summary>
        [DllImport("libGL.so.1")]
        public static extern byte* glGetString(int name);
    }
}
