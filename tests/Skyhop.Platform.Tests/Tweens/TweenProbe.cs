using System.Numerics;

namespace Skyhop.Platform.Tests.Tweens;

/// <summary>An object with values to animate, recording how often each was written.</summary>
internal sealed class TweenProbe
{
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Writes++;
        }
    }

    public int Writes { get; private set; }

    public Vector2 Size { get; set; }

    public Vector3 Position { get; set; }

    public Vector4 Colour { get; set; }

    public int Completions { get; set; }
}
