namespace Solvane.Gunwright;

/// <summary>Marks a field shown but not edited in authoring tools; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
