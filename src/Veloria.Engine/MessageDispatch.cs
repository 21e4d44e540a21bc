using System.Collections.Concurrent;
using System.Reflection;

namespace Veloria.Engine;

/// <summary>Finds and calls a component's parameterless method by name; lookups are cached per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Invoke(Component target, string methodName)
    {
        var method = Cache.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null));
        if (method == null) return;
        // One failing receiver must not stop the others, nor escape an animation event into the frame.
        try { method.Invoke(target, null); }
        catch (TargetInvocationException ex)
        {
            Log.Error($"'{target.gameObject.name}' ({target.GetType().Name}).{methodName} failed: {ex.InnerException ?? ex}");
        }
    }
}
