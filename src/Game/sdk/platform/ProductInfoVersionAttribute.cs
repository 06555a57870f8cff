namespace Kivo.Game;

/// <summary>Marks a configuration field that holds a version text, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProductInfoVersionAttribute : Attribute
{
}
