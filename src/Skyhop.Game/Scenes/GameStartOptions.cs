using Orvane;

namespace Skyhop.Scenes;

/// <summary>What a host asks of the game for one start (the command line's choices that the game itself reads).</summary>
public sealed record GameStartOptions
{
    /// <summary>The language of this start, not stored (<c>--language</c>); null for the stored or the device's language.</summary>
    public Multilanguage.ProjectLanguages? Language { get; init; }
}
