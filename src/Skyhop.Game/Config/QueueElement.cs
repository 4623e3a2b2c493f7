namespace Skyhop.Config;

/// <summary>One column of the course: the platform kind (5 marks air), its height, the combo flag and an item.</summary>
/// <remarks>Equality compares kind, height and the item by identity; the combo flag is not compared.</remarks>
public readonly struct QueueElement : IEquatable<QueueElement>
{
    /// <summary>The air cell: id 5 at height 0, not combo, no item.</summary>
    public static readonly QueueElement Air = new(PlatformType.Shield, 0f, null, false);

    public readonly int platformID;
    public readonly float platformHeight;
    public readonly bool isComboPlatform;
    public readonly SpecialSpawnItem? specialSpawnItem;

    /// <summary>Stores the fields; a <see cref="PlatformType.Jump"/> cell is always combo.</summary>
    public QueueElement(PlatformType type, float height, SpecialSpawnItem? specialSpawnItem, bool isComboPlatform)
        : this((int)type, height, specialSpawnItem, isComboPlatform)
    {
    }

    public QueueElement(int platformID, float height, SpecialSpawnItem? specialSpawnItem, bool isComboPlatform)
    {
        this.platformID = platformID;
        platformHeight = height;
        this.specialSpawnItem = specialSpawnItem;
        this.isComboPlatform = isComboPlatform || platformID == (int)PlatformType.Jump;
    }

    /// <summary>True for an air cell (id 5).</summary>
    public bool IsAir => platformID == (int)PlatformType.Shield;

    /// <summary>The same cell with the combo flag set.</summary>
    public QueueElement AsCombo() => new(platformID, platformHeight, specialSpawnItem, true);

    /// <summary>The same cell with another special item (kind, height and combo flag kept).</summary>
    public QueueElement WithItem(SpecialSpawnItem? item) => new(platformID, platformHeight, item, isComboPlatform);

    public bool Equals(QueueElement other) =>
        platformID == other.platformID && platformHeight.Equals(other.platformHeight) && ReferenceEquals(specialSpawnItem, other.specialSpawnItem);

    public override bool Equals(object? obj) => obj is QueueElement other && Equals(other);

    public override int GetHashCode() =>
        platformID.GetHashCode() ^ platformHeight.GetHashCode() ^ (specialSpawnItem == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(specialSpawnItem));

    public static bool operator ==(QueueElement left, QueueElement right) => left.Equals(right);

    public static bool operator !=(QueueElement left, QueueElement right) => !left.Equals(right);

    public override string ToString() =>
        IsAir ? $"Air@{platformHeight:0.##}" : $"{(PlatformType)platformID}@{platformHeight:0.##}{(isComboPlatform ? "*" : string.Empty)}{(specialSpawnItem == null ? string.Empty : "+" + specialSpawnItem.type)}";
}
