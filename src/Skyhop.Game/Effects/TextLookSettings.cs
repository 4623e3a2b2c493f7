using Skyhop.Platform.Rendering;

namespace Skyhop.Effects;

/// <summary>The look of one floating-text style: size, how fast it rises (factor), outline and colour.</summary>
public readonly record struct TextLookSettings(int fontSize, float vertMoveCoef, float outlineSize, Color textColor);
