namespace Skyhop.Session;

/// <summary>The panel the in-game interface shows.</summary>
public enum GameUIState
{
    /// <summary>No panel: the menu, a scene load, or the wait for a revive video.</summary>
    Hidden = 0,

    /// <summary>The game panel of a run in progress.</summary>
    GamePanel = 1,

    /// <summary>The game-over panel offering a revive (including its 1.5 s closed start).</summary>
    ReviveOffer = 2,

    /// <summary>The final game-over panel: home, replay, share.</summary>
    FinalPanel = 3,
}
