/*
 * Works out by reflection which per-frame and contact hooks of Component a type overrides, and
 * caches the answer as a bit mask, so the lookup is paid for by type and not by component.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine;

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    ContactStay = 8,
}

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> masks = new();

    public static HookMask For(Type type) => masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        // A type that overrides Update and OnContactStay ends up with 1 | 8 = 9.
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update), Type.EmptyTypes)) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes)) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.PhysicsStep), Type.EmptyTypes)) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnContactStay), [typeof(Contact)])) mask |= HookMask.ContactStay;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The first declaration must be Component's, so a method that merely hides a hook with
        // "new" does not count; the found version must lie below Component, so an inherited empty
        // hook does not either.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
