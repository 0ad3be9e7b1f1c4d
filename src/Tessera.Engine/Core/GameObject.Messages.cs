namespace Tessera.Engine;

public sealed partial class GameObject
{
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

            // The first method of the name, searched from the behaviour's own type up.
            MessageList methods = MessageList.Of(b);
            int found = -1;
            for (int m = 0; m < methods.Count && found < 0; m++)
            {
                if (methods[m].name == methodName)
                {
                    found = m;
                }
            }

            if (found < 0)
            {
                continue;
            }

            MessageMethod method = methods[found];
            if (method.parameter != null && value != null && !method.parameter.IsInstanceOfType(value))
            {
                continue;
            }

            received = true;
            try
            {
                method.invoke(b, value);
            }
            catch (Exception e)
            {
                Log.Error(e, $"message {methodName} to {name}");
            }
        }

        if (!received && requireReceiver)
        {
            Log.Warning($"message {methodName} to {name} has no receiver");
        }

        return received;
    }
}
