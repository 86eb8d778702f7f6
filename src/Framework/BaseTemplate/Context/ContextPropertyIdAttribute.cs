namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Marks a text field that holds a context property id, so editing tools can offer the known ids.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContextPropertyIdAttribute : Attribute;
