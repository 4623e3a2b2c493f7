namespace Skyhop.Desktop.Rendering;

/// <summary>Converts the game's float colours to raylib's 8-bit ones.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Skyhop.Platform.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Raylib_cs.Color From(Skyhop.Platform.Rendering.Color c, float alpha) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
