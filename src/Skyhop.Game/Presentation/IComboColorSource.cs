using Skyhop.Core;
using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>The colour of each combo state, as the combo's aura shows it.</summary>
public interface IComboColorSource
{
    Color GetStateColor(ComboState state);
}

/// <summary>The combo colours used until the combo's aura supplies its own: cyan, violet and gold.</summary>
public sealed class DefaultComboColors : IComboColorSource
{
    public static DefaultComboColors Instance { get; } = new();

    public Color GetStateColor(ComboState state) => state switch
    {
        ComboState.Basic => new Color(0.3f, 0.95f, 1f),
        ComboState.Middle => new Color(0.75f, 0.4f, 1f),
        ComboState.Ultra => new Color(1f, 0.85f, 0.2f),
        _ => Color.White,
    };
}
