using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// Marks a panel whose elements take keyboard and gamepad focus. The arrow keys move the focus among the
/// interactable <see cref="Selectable"/>s of the top-most open scope: the one on the canvas with the highest sort
/// order, and among those the one opened (enabled) last.
/// </summary>
/// <remarks>Elements outside every scope (the buttons of the game panel during a run) are reached by the pointer only, so the keys stay the ball's.</remarks>
public sealed class FocusScope : Behaviour
{
    /// <summary>The element focused first when a key is pressed in this panel; null for the first one in the tree.</summary>
    public Selectable? DefaultSelectable { get; set; }

    /// <summary>Position of the scope in its scene's registry when it was last enabled; later ones are on top.</summary>
    internal long OpenedOrder { get; private set; }

    private static long _openCounter;

    protected override void OnEnable()
    {
        OpenedOrder = ++_openCounter;
        Scene.Registry<FocusScope>().Add(this);
    }

    protected override void OnDisable() => Scene.Unregister(this);
}
