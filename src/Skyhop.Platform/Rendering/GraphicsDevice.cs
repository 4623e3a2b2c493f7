namespace Skyhop.Platform.Rendering;

/// <summary>
/// What the game may know of the graphics device it is drawn on. The desktop renderer fills it when it starts;
/// headless runs keep the defaults.
/// </summary>
/// <remarks>One device per process, so this is process-wide; it is read-mostly and touched on the main thread only.</remarks>
public static class GraphicsDevice
{
    public const string HeadlessVersion = "headless (no graphics device)";

    /// <summary>The device's version text, as the graphics driver reports it ("OpenGL 3.3 ...").</summary>
    public static string VersionText { get; set; } = HeadlessVersion;

    /// <summary>Whether the window was created with multisample anti-aliasing.</summary>
    public static bool MultisampleEnabled { get; set; }
}
