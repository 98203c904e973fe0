namespace qeb.ad;

/// <summary>Marks the field that holds a native ad unit's key, for the scene designer's tools; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FbNativeKeyAttribute : Attribute
{
}
