using Skyhop.Platform.Hosting;

namespace Skyhop.Audio;

/// <summary>The low-pass on the music bus: the mixer's exposed parameter "lowpassParam", a cutoff in hertz.</summary>
public static class MusicFilter
{
    public const string PARAMETER = "lowpassParam";
    public const float OPEN_CUTOFF = 10000f;
    public const float MUFFLED_CUTOFF = 450f;
    public const float SWEEP_SECONDS = 0.3f;

    private static GameHost? _host;
    private static readonly Func<float> Getter = () => Cutoff;
    private static readonly Action<float> Setter = value =>
    {
        Cutoff = value;
        _host?.Audio.SetMixerParameter(PARAMETER, value);
    };

    /// <summary>The cutoff last written to the mixer.</summary>
    public static float Cutoff { get; private set; } = OPEN_CUTOFF;

    /// <summary>Writes <paramref name="cutoffHz"/> to the mixer now, ending a sweep.</summary>
    public static void Set(GameHost host, float cutoffHz)
    {
        host.Tweens.KillTweensOf(Setter);
        _host = host;
        Setter(cutoffHz);
    }

    /// <summary>Tweens the cutoff from <paramref name="from"/> to <paramref name="to"/> on the unscaled clock, writing every step to the mixer.</summary>
    public static void Sweep(GameHost host, float from, float to)
    {
        Set(host, from);
        host.Tweens.To(Getter, Setter, to, SWEEP_SECONDS).SetUpdate(true).SetTarget(Setter);
    }
}
