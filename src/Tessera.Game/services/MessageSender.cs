using System.Reflection;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Calls a method by name on every behaviour of an object, with one argument or none, the way drop
/// targets are told about a drag. An object without such a method is simply not told.
/// </summary>
internal static class MessageSender
{
    private const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<(Type type, string name, Type? arg), MethodInfo?> _methods = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        if (!Alive.Is(target) || !target.activeInHierarchy || string.IsNullOrEmpty(methodName))
        {
            return;
        }

        // Copied first: a receiver may add or remove components of its object.
        var behaviours = new List<Behaviour>();
        target.GetComponents(behaviours);
        foreach (Behaviour behaviour in behaviours)
        {
            if (!behaviour.IsAlive)
            {
                continue;
            }

            MethodInfo? method = Find(behaviour.GetType(), methodName, argument?.GetType());
            if (method == null)
            {
                continue;
            }

            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                Log.Error(e.InnerException ?? e, $"{methodName} of {target.name} ({behaviour.GetType().Name})");
            }
        }
    }

    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        lock (_methods)
        {
            if (_methods.TryGetValue((type, name, argType), out MethodInfo? cached))
            {
                return cached;
            }

            MethodInfo? withArgument = null;
            MethodInfo? without = null;
            foreach (MethodInfo m in type.GetMethods(FLAGS))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    without ??= m;
                }
                else if (ps.Length == 1 && (argType == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                {
                    withArgument ??= m;
                }
            }

            // A receiver that takes the argument gets it; one that takes nothing is still told.
            MethodInfo? found = withArgument ?? without;
            _methods[(type, name, argType)] = found;
            return found;
        }
    }
}
