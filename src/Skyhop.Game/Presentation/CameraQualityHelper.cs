using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>Logs the graphics device's version and turns multisampling off for the camera on "2.0"-class devices.</summary>
/// <remarks>
/// Raylib fixes multisampling when the window opens, so on the desktop the flag records the decision for the
/// renderer; the desktop build opens its window without multisampling on software GL anyway.
/// </remarks>
public sealed class CameraQualityHelper : Behaviour
{
    /// <summary>Whether the camera may use multisample anti-aliasing; false after <see cref="Start"/> on an old device.</summary>
    public bool allowMsaa = true;

    protected override void Start()
    {
        string version = GraphicsDevice.VersionText;
        Log.Info($"Graphics device: {version}");
        if (version.Contains(" 2.0", StringComparison.Ordinal))
        {
            allowMsaa = false;
        }
    }
}
