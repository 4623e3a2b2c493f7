namespace Skyhop.Session;

/// <summary>The music the session chooses as a run goes: the title tune in the menu, the match tune in a run, the death tune after it.</summary>
public interface IMusicChoices
{
    void PlayTitleMusic();

    void PlayMatchMusic();

    void PlayDeathMusic();
}
