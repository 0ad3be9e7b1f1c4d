using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Calls a method by name on every behaviour of an object, with one argument or none, the way drop
/// targets are told about a drag. An object without such a method is simply not told.
/// </summary>
internal static class MessageSender
{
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

            MessageMethod? method = Find(behaviour, methodName, argument);
            if (method == null)
            {
                continue;
            }

            try
            {
                method.Value.invoke(behaviour, argument);
            }
            catch (Exception e)
            {
                Log.Error(e, $"{methodName} of {target.name} ({behaviour.GetType().Name})");
            }
        }
    }

    private static MessageMethod? Find(Behaviour behaviour, string name, object? argument)
    {
        MessageList methods = behaviour.Messages;
        Type own = behaviour.GetType();
        MessageMethod? withArgument = null;
        MessageMethod? without = null;
        for (int i = 0; i < methods.Count; i++)
        {
            MessageMethod m = methods[i];

            // A base type's private method is not the object's to be told.
            if (m.name != name || (m.isPrivate && m.declaringType != own))
            {
                continue;
            }

            if (m.parameter == null)
            {
                without ??= m;
            }
            else if (argument == null ? !m.parameter.IsValueType : m.parameter.IsInstanceOfType(argument))
            {
                withArgument ??= m;
            }
        }

        // A receiver that takes the argument gets it; one that takes nothing is still told.
        return withArgument ?? without;
    }
}
