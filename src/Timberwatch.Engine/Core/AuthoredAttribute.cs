namespace Timberwatch.Engine.Core;

/// <summary>
/// Marks a field that an author sets on a template or in a scene. <see cref="EngineObject.Instantiate{T}"/>
/// copies exactly these fields; everything else starts as the constructor leaves it.
/// Use <c>[field: Authored]</c> on auto-properties.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class AuthoredAttribute : Attribute;
