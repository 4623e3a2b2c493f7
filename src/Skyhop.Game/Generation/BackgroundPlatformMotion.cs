using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>A background platform that may slowly rise and sink (started by the generator for some of them); stands in for the decoration's own bobbing until that is wired in.</summary>
public sealed class BackgroundPlatformMotion : Behaviour
{
    public float amplitude = 0.35f;
    public float period = 4f;

    private bool _moving;
    private float _baseY;
    private float _phase;

    /// <summary>Starts the slow rise and sink around the current height.</summary>
    public void StartMovement()
    {
        _moving = true;
        _baseY = Transform.Position.Y;
        _phase = 0f;
    }

    protected override void OnDisable() => _moving = false;

    protected override void Update()
    {
        if (!_moving)
        {
            return;
        }

        _phase += Time.DeltaTime;
        Vector3 p = Transform.Position;
        float y = _baseY + amplitude * MathF.Sin(_phase * MathF.Tau / period);
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
