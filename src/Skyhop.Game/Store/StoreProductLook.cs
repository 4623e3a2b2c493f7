using System.Reflection;
using Orvane;

namespace Skyhop.Store;

/// <summary>Copies what a skin looks and sounds like (every field of <see cref="StoreProduct"/> but its kind and counters).</summary>
/// <remarks>
/// The catalog describes looks on plain products and the store makes each the kind its unlock names; copying the
/// declared fields keeps every look field, including ones added later, without listing them here.
/// </remarks>
public static class StoreProductLook
{
    private static readonly FieldInfo[] LookFields = typeof(StoreProduct)
        .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(field => field.Name is not (nameof(StoreProduct.productBehaviourType) or nameof(StoreProduct.specialFields)))
        .ToArray();

    public static void Copy(StoreProduct source, StoreProduct target)
    {
        foreach (FieldInfo field in LookFields)
        {
            field.SetValue(target, field.GetValue(source));
        }
    }
}
