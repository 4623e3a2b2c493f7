using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Game.Tests.Support;

/// <summary>Input frames handed out one per frame in the order queued; an empty frame once they are used up.</summary>
internal sealed class FrameQueue : IInputSource
{
    private readonly Queue<InputFrame> _frames = new();

    public FrameQueue Add(InputFrame frame)
    {
        _frames.Enqueue(frame);
        return this;
    }

    public InputFrame Poll(GameHost host) => _frames.Count > 0 ? _frames.Dequeue() : default;
}
