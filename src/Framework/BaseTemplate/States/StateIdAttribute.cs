namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Marks an integer field that holds a state id, so editing tools can offer the states by name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StateIdAttribute : Attribute;
