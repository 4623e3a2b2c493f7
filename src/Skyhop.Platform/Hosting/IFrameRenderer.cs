namespace Skyhop.Platform.Hosting;

/// <summary>Draws the frame from the scenes' rendering model; called by the host between late updates and end-of-frame routines.</summary>
public interface IFrameRenderer
{
    void Render(GameHost host);
}
