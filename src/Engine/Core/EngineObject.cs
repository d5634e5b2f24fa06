using System.Diagnostics.CodeAnalysis;

namespace Brevador.Engine;

/// <summary>
/// Base of everything that lives in the world and can be destroyed: objects and components.
/// A destroyed engine object keeps its C# identity, so references to it stay valid pointers;
/// call <see cref="EngineObjectExtensions.IsAlive"/> to ask whether it still exists.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Unique per process, increasing in creation order.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object was destroyed (at the end of the frame, or at once for the immediate form).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>A reference that is null or points at a destroyed object tests as none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object itself while it exists, otherwise null: handy for `x.OrNull()?.Call()`.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;
}

/// <summary>
/// Marks a non-public field (or an auto-property's backing field with <c>[field: Authored]</c>) as authored
/// content: it is copied when an object is created from a template. Public instance fields are copied anyway.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Keeps a public field out of template copies (run-time state that must start fresh).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute;
