using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Lumo.Game.Security;

/// <summary>A protected double: kept encoded in memory, read and written through <see cref="value"/>.</summary>
/// <remarks>
/// A class, not a struct: protected numbers sit in fields and arrays of the managers and are passed around and
/// written through <see cref="value"/>; a struct copy would silently drop such writes, and a struct's zeroed
/// default would not decode to 0. An array of them must be filled with instances.
/// Equality compares the current values, for tests and debugging; the hash code follows the value, so an
/// instance must not change while it is a key of a hash table.
/// </remarks>
[DebuggerDisplay("{value}")]
public sealed class SecureDouble : IEquatable<SecureDouble>
{
    private long _encoded;

    /// <summary>Creates a protected number holding <paramref name="value"/> (0 by default).</summary>
    public SecureDouble(double value = 0)
    {
        this.value = value;
    }

    /// <summary>The plain value; decoded on every read, encoded on every write.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's code reads and writes protected numbers through a lowercase value.")]
    public double value
    {
        get => BitConverter.Int64BitsToDouble(SecurityModule.Decode(_encoded));
        set => _encoded = SecurityModule.Encode(BitConverter.DoubleToInt64Bits(value));
    }

    public bool Equals(SecureDouble? other) => other is not null && value.Equals(other.value);

    public override bool Equals(object? obj) => Equals(obj as SecureDouble);

    public override int GetHashCode() => value.GetHashCode();

    /// <summary>The plain value in the invariant format.</summary>
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
