using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>
/// The methods of a behaviour type a message can reach by name: every instance method of the game's own
/// types taking one argument or none, the object's own type first. Written by the build for each
/// behaviour (its generated <see cref="Behaviour.DeclareMessages"/>), so sending needs no reflection.
/// </summary>
public sealed class MessageList
{
    // Facts about types, the same for every game.
    private static readonly ConcurrentDictionary<Type, MessageList> _byType = new();

    private readonly List<MessageMethod> _methods = new();

    public int Count => _methods.Count;

    public MessageMethod this[int index] => _methods[index];

    /// <summary>Declares a method: its name, its one parameter's type (null for none), whether it is private to <paramref name="declaringType"/>, and the call.</summary>
    public void Add(string name, Type? parameter, bool isPrivate, Type declaringType, Action<Behaviour, object?> invoke) =>
        _methods.Add(new MessageMethod(name, parameter, isPrivate, declaringType, invoke));

    /// <summary>The argument as the parameter takes it; nothing passed gives the parameter's default.</summary>
    public static T Arg<T>(object? value) => value is T t ? t : default!;

    internal static MessageList Of(Behaviour behaviour)
    {
        Type type = behaviour.GetType();
        if (!_byType.TryGetValue(type, out MessageList? list))
        {
            list = new MessageList();
            behaviour.DeclareMessages(list);
            _byType[type] = list;
        }

        return list;
    }
}

/// <summary>One method a message can reach.</summary>
public readonly record struct MessageMethod(string name, Type? parameter, bool isPrivate, Type declaringType, Action<Behaviour, object?> invoke);
