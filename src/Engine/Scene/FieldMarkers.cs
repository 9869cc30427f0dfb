namespace DressUp.Engine;

/// <summary>The field is not shown in the property inspector; it is still authored and cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspectorAttribute : Attribute;

/// <summary>A non-public field that is authored like a public one: cloned with its object.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Only one component of this type may live on an object; a second add returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleAttribute : Attribute;
