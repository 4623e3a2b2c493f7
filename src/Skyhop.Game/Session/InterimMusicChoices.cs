using Skyhop.Platform.Diagnostics;

namespace Skyhop.Session;

/// <summary>
/// Interim music choices until the music manager plays the tracks: remembers the track asked for and logs the
/// change, so that the session's choices can be followed (and tested) before there is music to hear.
/// </summary>
public sealed class InterimMusicChoices : IMusicChoices
{
    /// <summary>The tracks the session can ask for.</summary>
    public enum Track
    {
        None = 0,
        Title = 1,
        Match = 2,
        Death = 3,
    }

    /// <summary>The track asked for last.</summary>
    public Track Current { get; private set; }

    public void PlayTitleMusic() => Choose(Track.Title);

    public void PlayMatchMusic() => Choose(Track.Match);

    public void PlayDeathMusic() => Choose(Track.Death);

    private void Choose(Track track)
    {
        if (track == Current)
        {
            return;
        }

        Current = track;
        Log.Info(track switch
        {
            Track.Title => "Music: title.",
            Track.Match => "Music: match.",
            _ => "Music: death.",
        });
    }
}
