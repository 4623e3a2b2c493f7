namespace Skyhop.Platform.Storage;

/// <summary>The type a preference was stored with; a getter of another type sees its default instead.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
