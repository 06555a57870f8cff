namespace Kivo.Engine;

/// <summary>A component field that a clone does not copy: the copy keeps its constructor's value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
