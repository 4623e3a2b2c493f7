namespace Skyhop.Config;

/// <summary>What else a course cell places in its column besides the platform; shared by reference between cells.</summary>
public class SpecialSpawnItem
{
    /// <summary>The item families.</summary>
    public enum Type
    {
        None = 0,
        Object = 1,
        Mob = 2,
        Moving = 3,
    }

    public Type type;

    public SpecialSpawnItem()
    {
        type = Type.None;
    }

    public SpecialSpawnItem(Type type)
    {
        this.type = type;
    }
}
