namespace SkyRamps.Engine;

/// <summary>
/// Marks a field of a component as something it needs from its runtime: the field is filled in
/// once, when the component is attached to an object of a runtime (added, or instantiated from a
/// template), from the runtime's services (<see cref="Runtime.Resolve"/>). A service the runtime
/// does not have leaves the field null. The field must not be read-only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DependencyAttribute : Attribute;
