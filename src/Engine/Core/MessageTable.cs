using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Railblast.Engine;

/// <summary>
/// Finds the receiver of a message once per component type, method name and argument type, then calls it with a
/// reused argument array. A method taking the argument's type wins over one taking nothing; a method of the same
/// name taking another type (or taking one when the message has none) is no receiver at all.
/// </summary>
static class MessageTable
{
    static readonly Dictionary<(Type Component, string Name, Type? Argument), (MethodInfo Method, bool TakesArgument)?> receivers = new();
    static readonly object?[] oneArgument = new object?[1];

    /// <summary>Calls the component's receiver; false when it has none. What the receiver throws is logged.</summary>
    public static bool TryCall(Component component, string name, object? argument)
    {
        var type = component.GetType();
        var key = (type, name, argument?.GetType());
        if (!receivers.TryGetValue(key, out var found)) receivers[key] = found = FindReceiver(type, name, key.Item3);
        if (found is not var (method, takesArgument)) return false;
        try
        {
            if (!takesArgument) method.Invoke(component, null);
            else
            {
                oneArgument[0] = argument;
                method.Invoke(component, oneArgument);
            }
        }
        catch (TargetInvocationException e)
        {
            var thrown = e.InnerException ?? e;
            Log.Error($"SendMessage {name} on {component.Name}: {component.GetType().Name} failed: {thrown.GetType().Name}: {thrown.Message}");
        }
        finally
        {
            oneArgument[0] = null;
        }
        return true;
    }

    static (MethodInfo, bool)? FindReceiver([DynamicallyAccessedMembers(ComponentReflection.Methods)] Type type, string name, Type? argument)
    {
        MethodInfo? takingNothing = null, takingIt = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0) takingNothing ??= m;
                else if (parameters.Length == 1 && Accepts(parameters[0].ParameterType, argument)) takingIt ??= m;
            }
        if (takingIt != null) return (takingIt, true);
        return takingNothing != null ? (takingNothing, false) : null;
    }

    /// <summary>Whether a parameter takes the argument; a message without one goes only to methods taking nothing.</summary>
    static bool Accepts(Type parameter, Type? argument) =>
        argument != null && !parameter.IsByRef &&
        (parameter.IsAssignableFrom(argument) || Nullable.GetUnderlyingType(parameter) == argument);
}
