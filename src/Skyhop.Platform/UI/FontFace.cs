namespace Skyhop.Platform.UI;

/// <summary>Which of the interface's two fonts a <see cref="UIText"/> is drawn in.</summary>
public enum FontFace
{
    /// <summary>The reading font: labels, messages, buttons (Latin and Cyrillic).</summary>
    Text = 0,

    /// <summary>The heavy display font: the score, titles, big numbers.</summary>
    Display = 1,
}
