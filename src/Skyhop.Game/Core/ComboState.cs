namespace Skyhop.Core;

/// <summary>Stage of the combo, raised by consecutive combo landings.</summary>
public enum ComboState
{
    None = 0,
    Basic = 1,
    Middle = 2,
    Ultra = 3,
}
