using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws a frame of the game's rendering model into the window: the main camera's view of the meshes, particles
/// and world texts, then the interface. Owns the frame's BeginDrawing / EndDrawing, and writes a requested screenshot just before the end.
/// </summary>
/// <remarks>Needs the window (an OpenGL context) to exist; create it after <c>InitWindow</c> and dispose it before <c>CloseWindow</c>.</remarks>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly MeshPass _meshes;
    private readonly UiPass _ui;
    private readonly TextMeshPass _texts;
    private readonly ParticlePass _particles = new();
    private string? _screenshotPath;
    private bool _presentedOne;
    private bool _shadersWarm;

    public RaylibRenderer(ContentStore content)
    {
        GraphicsDevice.VersionText = "OpenGL " + Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "1.1",
            GlVersion.OpenGl21 => "2.1",
            GlVersion.OpenGl33 => "3.3",
            GlVersion.OpenGl43 => "4.3",
            GlVersion.OpenGlEs20 => "ES 2.0",
            GlVersion other => other.ToString(),
        };
        _meshes = new MeshPass();
        _ui = new UiPass(content);
        _texts = new TextMeshPass(_ui.Fonts);
        Log.Info(_meshes.IsLit ? "Meshes are drawn with the lit shader." : "Meshes are drawn unlit.");
        if (!_meshes.AllShadersBuilt)
        {
            Log.Warning("Some mesh shaders could not be built; their materials are drawn unlit.");
        }
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshesDrawnLastFrame => _meshes.DrawnLastFrame;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawnLastFrame => _particles.DrawnLastFrame;

    /// <summary>Lines of text drawn in the last frame.</summary>
    public int TextsDrawnLastFrame => _ui.TextsDrawnLastFrame;

    /// <summary>Interface images drawn in the last frame.</summary>
    public int ImagesDrawnLastFrame => _ui.ImagesDrawnLastFrame;

    /// <summary>The interface's fonts.</summary>
    public UiFonts Fonts => _ui.Fonts;

    /// <summary>The outcome of the last screenshot: null before one was taken, else whether the file was written.</summary>
    public bool? ScreenshotWritten { get; private set; }

    private (string Path, Action<string?> Done)? _shareCapture;

    /// <summary>Asks for the next rendered frame to be written as a PNG to exactly <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path)
    {
        _screenshotPath = path;
        ScreenshotWritten = null;
    }

    /// <summary>
    /// Asks for the next rendered frame to be written as a PNG to <paramref name="path"/> for a share;
    /// <paramref name="done"/> then hears null, or why nothing was written (not logged).
    /// </summary>
    public void CaptureForShare(string path, Action<string?> done) => _shareCapture = (path, done);

    public void Render(GameHost host)
    {
        int width = host.App.ScreenWidth;
        int height = host.App.ScreenHeight;
        // Once the first frame is out, the atlases rasterized ahead and not drawn yet go up one a frame, and then
        // the mesh shaders are warmed up, all in the spare time of the start-up fade.
        bool uploaded = _presentedOne && _ui.UploadOneWaiting();
        Raylib.BeginDrawing();
        if (_presentedOne && !uploaded && !_shadersWarm)
        {
            _shadersWarm = true;
            _meshes.WarmUpShaders();
        }

        _meshes.Draw(Camera.Main(host), host.Scenes.Active, host.Scenes.Persistent, width, height);
        _particles.Draw(Camera.Main(host), host.Scenes.Active, host.Scenes.Persistent);

        // The language's font (a CJK face for Chinese) draws the world's texts and the interface's alike.
        _ui.Fonts.LanguageFontPath = host.UiFonts.LanguageFontPath;
        _texts.Draw(Camera.Main(host), host.Scenes.Active, host.Scenes.Persistent, width, height);
        _ui.Draw(host.Scenes.Active, host.Scenes.Persistent, width, height);

        if (_shareCapture is var (sharePath, shareDone))
        {
            _shareCapture = null;
            ScreenCapture.TryWritePng(sharePath, out string? problem);
            shareDone(problem);
        }

        if (_screenshotPath != null)
        {
            ScreenshotWritten = ScreenCapture.WritePng(_screenshotPath);
            _screenshotPath = null;
        }

        Raylib.EndDrawing();
        _presentedOne = true;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _meshes.Dispose();
    }
}
