namespace Frostsmash.Engine;

/// <summary>
/// Marks a non-public field as authored: content files may set it, and copies of templates carry it,
/// exactly like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Keeps a public field out of content files, copies and the tuning tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute;
