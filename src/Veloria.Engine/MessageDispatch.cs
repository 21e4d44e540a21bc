using System.Buffers;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Veloria.Engine;

/// <summary>
/// Finds and calls a component's parameterless method by name. A type's method is found once and compiled
/// into a direct call; a broadcast looks up the method name once, then only the receivers' types.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<string, ConcurrentDictionary<Type, Action<Component>?>> Calls = new();

    public static ConcurrentDictionary<Type, Action<Component>?> For(string methodName) =>
        Calls.GetOrAdd(methodName, static _ => new ConcurrentDictionary<Type, Action<Component>?>());

    public static void Invoke(Component target, string methodName) => Invoke(target, methodName, For(methodName));

    public static void Invoke(Component target, string methodName, ConcurrentDictionary<Type, Action<Component>?> calls)
    {
        var call = calls.GetOrAdd(target.GetType(), static (type, name) => Compile(type, name), methodName);
        if (call == null) return;
        // One failing receiver must not stop the others, nor escape an animation event into the frame.
        try { call(target); }
        catch (Exception ex)
        {
            Log.Error($"'{target.gameObject.name}' ({target.GetType().Name}).{methodName} failed: {ex}");
        }
    }

    /// <summary>Calls the method on every live component of the list as it is now (calls may change the list).</summary>
    public static void InvokeAll(List<Component> components, string methodName, ConcurrentDictionary<Type, Action<Component>?> calls)
    {
        int n = components.Count;
        if (n == 0) return;
        var copy = ArrayPool<Component>.Shared.Rent(n);
        components.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
                if (!copy[i].destroyed) Invoke(copy[i], methodName, calls);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    private static Action<Component>? Compile(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            binder: null, types: Type.EmptyTypes, modifiers: null);
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Component), "target");
        return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(target, type), method), target).Compile();
    }
}
