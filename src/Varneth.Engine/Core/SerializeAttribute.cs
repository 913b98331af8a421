namespace Varneth.Engine;

/// <summary>
/// Marks a non-public field as set from content and copied with its object, like a public field.
/// Public fields are bound and copied without it; mark those that must not be with <see cref="NotBoundAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeAttribute : Attribute { }

/// <summary>A public field that content may not set and copies do not carry (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotBoundAttribute : Attribute { }

/// <summary>A value that holds references to objects and must re-point them when its owner is copied.</summary>
public interface IRemappable
{
    /// <summary>Returns a copy of this value with every object or component reference passed through <paramref name="remap"/>.</summary>
    object CopyRemapped(Func<object?, object?> remap);
}
