using System.Globalization;

namespace Skyhop.Core;

/// <summary>
/// Counts of the process's runs for the command line's summary line: runs started, the last run's score, the best
/// score, the farthest x reached and deaths.
/// </summary>
public sealed class RunStatistics
{
    public int Runs { get; private set; }

    public int LastScore { get; private set; }

    public int BestScore { get; private set; }

    public float FarthestDistance { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>The highest level number a run has reached.</summary>
    public int HighestLevel { get; private set; }

    /// <summary>Objects created by all pools of the game scene (the largest count of any run).</summary>
    public int PooledObjects { get; private set; }

    /// <summary>The highest combo count any run reached.</summary>
    public int MaxCombo { get; private set; }

    /// <summary>Power-ups taken (energy fields, shields, boosters, and the shield of a revive).</summary>
    public int PowerUps { get; private set; }

    /// <summary>Portals the ball travelled through.</summary>
    public int Portals { get; private set; }

    /// <summary>Revives that brought the ball back to play.</summary>
    public int Revives { get; private set; }

    public void RunStarted()
    {
        Runs++;
        LastScore = 0;
    }

    public void ScoreChanged(int score) => LastScore = score;

    public void BestChanged(int best) => BestScore = Math.Max(BestScore, best);

    public void Travelled(float x) => FarthestDistance = Math.Max(FarthestDistance, x);

    public void Died() => Deaths++;

    public void LevelReached(int level) => HighestLevel = Math.Max(HighestLevel, level);

    public void PoolsCreated(int created) => PooledObjects = Math.Max(PooledObjects, created);

    public void ComboReached(int combo) => MaxCombo = Math.Max(MaxCombo, combo);

    public void PowerUpPicked() => PowerUps++;

    public void PortalEntered() => Portals++;

    public void Revived() => Revives++;

    public void Reset()
    {
        MaxCombo = 0;
        PowerUps = 0;
        Portals = 0;
        Revives = 0;
        Runs = 0;
        LastScore = 0;
        BestScore = 0;
        FarthestDistance = 0f;
        Deaths = 0;
        HighestLevel = 0;
        PooledObjects = 0;
    }

    /// <summary>The one-line summary printed at the end of a headless run; tools read its fields by name.</summary>
    public string SummaryLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"summary: runs={Runs} score={LastScore} best={BestScore} distance={FarthestDistance:0.00} deaths={Deaths} level={HighestLevel} pooled={PooledObjects} max_combo={MaxCombo} powerups={PowerUps} portals={Portals} revives={Revives}");
}
