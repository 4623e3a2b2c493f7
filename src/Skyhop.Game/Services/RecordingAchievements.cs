namespace Skyhop.Services;

/// <summary>
/// Interim achievement registry until the real one exists: it keeps the calls it receives (for tests and the
/// summary) and unlocks or stores nothing.
/// </summary>
public sealed class RecordingAchievements : IAchievementService
{
    private readonly List<(string Call, int Id, int Value)> _calls = [];

    public bool Initialised { get; private set; }

    public IReadOnlyList<(string Call, int Id, int Value)> Calls => _calls;

    public void Init() => Initialised = true;

    public void UnlockAchievement(int id) => _calls.Add(("Unlock", id, 0));

    public void IncrementProgress(int id, int value) => _calls.Add(("Increment", id, value));

    public void SetProgress(int id, int value) => _calls.Add(("Set", id, value));
}
