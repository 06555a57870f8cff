namespace Kivo.Game;

/// <summary>Marks a configuration field that holds an Android SDK level, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AndroidProductInfoSdkAttribute : Attribute
{
}
