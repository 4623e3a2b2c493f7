namespace Orvane;

/// <summary>A named text value of a product, used as a per-product counter; never saved.</summary>
public sealed class SpecialField(string name, string? value)
{
    public string name = name;

    public string? value = value;
}
