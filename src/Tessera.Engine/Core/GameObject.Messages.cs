using System.Collections.Concurrent;
using System.Reflection;

namespace Tessera.Engine;

public sealed partial class GameObject
{
    // Facts about types, the same for every game.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _messageMethods = new();

    /// <summary>
    /// Calls the method of that name on every live behaviour of this object that has one (public or
    /// not, taking no argument or one that accepts <paramref name="value"/>). Returns whether any
    /// received it; with <paramref name="requireReceiver"/> a message nobody takes logs a warning.
    /// Exceptions thrown by a receiver are logged.
    /// </summary>
    public bool SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        bool received = false;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b._destroyed)
            {
                continue;
            }

            MethodInfo? method = FindMessageMethod(b.GetType(), methodName);
            if (method == null)
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 1 && value != null && !parameters[0].ParameterType.IsInstanceOfType(value))
            {
                continue;
            }

            received = true;
            try
            {
                method.Invoke(b, parameters.Length == 0 ? null : new[] { value });
            }
            catch (TargetInvocationException e)
            {
                Log.Error(e.InnerException ?? e, $"message {methodName} to {name}");
            }
        }

        if (!received && requireReceiver)
        {
            Log.Warning($"message {methodName} to {name} has no receiver");
        }

        return received;
    }

    private static MethodInfo? FindMessageMethod(Type type, string methodName)
    {
        if (_messageMethods.TryGetValue((type, methodName), out MethodInfo? cached))
        {
            return cached;
        }

        MethodInfo? found = null;
        for (Type? t = type; t != null && found == null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    found = m;
                    break;
                }
            }
        }

        _messageMethods[(type, methodName)] = found;
        return found;
    }
}
