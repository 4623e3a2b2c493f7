namespace Skyhop.Platform.Rendering;

/// <summary>
/// A colour over a 0..1 time span: colour keys and alpha keys, each sorted by time and blended linearly between
/// neighbours (held flat before the first key and after the last).
/// </summary>
public sealed class ColorGradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public ColorGradient()
    {
    }

    public ColorGradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    /// <summary>The colour keys, sorted by time; replace them with <see cref="SetKeys"/>.</summary>
    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces both key lists (copied and sorted by time); an empty list means white or opaque throughout.</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = colorKeys.Length == 0 ? [new(Color.White, 0f)] : (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = alphaKeys.Length == 0 ? [new(1f, 0f)] : (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The colour (with alpha from the alpha keys) at <paramref name="time"/>, clamped to [0, 1].</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        Color rgb = _colorKeys[^1].Color;
        if (time <= _colorKeys[0].Time)
        {
            rgb = _colorKeys[0].Color;
        }
        else
        {
            for (int i = 1; i < _colorKeys.Length; i++)
            {
                if (time <= _colorKeys[i].Time)
                {
                    GradientColorKey a = _colorKeys[i - 1];
                    GradientColorKey b = _colorKeys[i];
                    float span = b.Time - a.Time;
                    rgb = span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
                    break;
                }
            }
        }

        float alpha = _alphaKeys[^1].Alpha;
        if (time <= _alphaKeys[0].Time)
        {
            alpha = _alphaKeys[0].Alpha;
        }
        else
        {
            for (int i = 1; i < _alphaKeys.Length; i++)
            {
                if (time <= _alphaKeys[i].Time)
                {
                    GradientAlphaKey a = _alphaKeys[i - 1];
                    GradientAlphaKey b = _alphaKeys[i];
                    float span = b.Time - a.Time;
                    alpha = span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (time - a.Time) / span;
                    break;
                }
            }
        }

        return rgb with { A = alpha };
    }
}

/// <summary>A colour of a <see cref="ColorGradient"/> at a time in [0, 1] (its alpha is ignored).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha of a <see cref="ColorGradient"/> at a time in [0, 1].</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
