namespace Skyhop.Services;

/// <summary>
/// Interim achievement registry until the real one exists: it keeps the calls it receives (for tests and the
/// summary) and unlocks nothing; a loaded save node is kept and saved back as it was.
/// </summary>
public sealed class RecordingAchievements : IAchievementService
{
    private readonly List<(string Call, int Id, int Value)> _calls = [];
    private Dictionary<string, object?> _kept = [];

    public bool Initialised { get; private set; }

    public IReadOnlyList<(string Call, int Id, int Value)> Calls => _calls;

    public void Init() => Initialised = true;

    public void UnlockAchievement(int id) => _calls.Add(("Unlock", id, 0));

    public void IncrementProgress(int id, int value) => _calls.Add(("Increment", id, value));

    public void SetProgress(int id, int value) => _calls.Add(("Set", id, value));

    /// <summary>The node last loaded, saved back unchanged so that a save from a fuller version keeps it.</summary>
    public Dictionary<string, object?> SaveToDictionary() => _kept;

    /// <summary>Keeps a loaded node as it is (this interim reads nothing from it); an absent one changes nothing.</summary>
    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data != null)
        {
            _kept = data;
        }
    }
}
